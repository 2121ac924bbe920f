using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Walks a chain of steps, one per run: runs the node of the first step whose checkpoints are not all complete, or
/// <see cref="AllCompleteAction"/> when none is pending, and finishes when that node's reaction has ended. The steps'
/// checkpoints are usually completed by the steps' own reactions, so the chain advances each time the action runs.
/// <para>
/// A missing node where one is needed fails the run with an error naming the object. A failure of the embedded
/// reaction fails the run too when it happens at once; one that comes later is logged as an error and the run then
/// finishes, since the run has already handed its work over. Cancelling this run leaves the embedded reaction going
/// until the next run of the action, which ends it before it starts its own.
/// </para>
/// </summary>
[Node(2, "08-其他常用/根据检测点进行步骤操作")]
public sealed class StepAction : NodeCompleteAction
{
    public List<Step> Steps = new();

    public NodeController? AllCompleteAction;

    private IDisposable? _running;
    private readonly RunGate _runs = new();

    public override void OnComplete()
    {
        _running?.Dispose();
        _running = null;
        FinishActing = false;
        int run = _runs.Begin();
        NodeController? node;
        int pending = Steps.FindIndex(IsPending);
        if (pending >= 0)
        {
            node = Steps[pending].Action;
            if (node is null || node.IsDestroyed)
                throw ActionFaults.Authoring(this, $"step {pending} is pending but has no Action node");
        }
        else
        {
            node = AllCompleteAction;
            if (node is null || node.IsDestroyed)
                throw ActionFaults.Authoring(this, "every step is complete but AllCompleteAction is empty");
        }
        Exception? immediate = null;
        bool syncDone = false;
        var subscription = node.GetObservable().Subscribe(
            _ => { },
            result =>
            {
                if (result.IsFailure)
                {
                    if (!syncDone) immediate = result.Exception;
                    else Engine?.Log.Exception(result.Exception, $"StepAction on '{SceneObject?.Path}': the reaction of '{node.SceneObject?.Path}' failed");
                }
                if (_runs.IsCurrent(run)) FinishActing = true;
            });
        syncDone = true;
        if (immediate is not null)
        {
            FinishActing = false;
            throw new InvalidOperationException(
                $"StepAction on '{SceneObject.Path}': the reaction of '{node.SceneObject.Path}' failed", immediate);
        }
        if (!FinishActing) _running = subscription;
    }

    /// <summary>A step is pending while some of its checkpoints are incomplete; a step with none never is.</summary>
    private static bool IsPending(Step step) =>
        step is not null && step.FinishCheckPoints.Any(cp => cp is not null && !cp.IsComplete);

    /// <summary>One step of the chain: the node to run and the checkpoints that mark the step as done.</summary>
    public sealed class Step
    {
        public NodeController? Action;

        public List<Checkpoint?> FinishCheckPoints = new();
    }
}
