using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Shows a dialogue through the talk manager and finishes when it is over. The reaction of <see cref="Callback"/> is
/// chosen when the action runs and handed over unstarted. The talk's end is watched from the frame loop, so the
/// action finishes on the main thread whatever thread ends the task. A task that fails at once fails the run; one
/// that fails later is logged as an error and the action then finishes. A run cancelled while its talk is up or
/// waiting (the player left the level) takes the talk back: the box closes and its callback never runs.
/// </summary>
[Node(2, "08-其他常用/显示对话")]
public sealed class ShowTalkAction : NodeCompleteAction
{
    [Inject] public ITalkManager? _tm;

    public TalkInfoBase? talk;

    /// <summary>Node whose reaction the talk manager may run; may be empty.</summary>
    public NodeController? Callback;

    private readonly RunGate _runs = new();
    private CancellationTokenSource? _withdraw;
    private IDisposable? _watch;

    public override void OnComplete()
    {
        // A talk left by a cancelled run may have set it since this run began.
        FinishActing = false;
        int run = _runs.Begin();
        _withdraw?.Dispose();
        _withdraw = null;
        var tm = _tm ?? throw ActionFaults.Authoring(this, "no talk manager was injected");
        var info = talk ?? throw ActionFaults.Authoring(this, "talk is empty");
        var cb = Callback is { IsDestroyed: false } node ? node.GetObservable() : Observable.Empty<Unit>();
        var withdraw = new CancellationTokenSource();
        var task = tm.ShowTalk(info, cb, withdraw.Token);
        if (task.IsCompleted)
        {
            withdraw.Dispose();
            if (task.IsFaulted) throw new InvalidOperationException($"ShowTalkAction on '{SceneObject.Path}': the talk failed", task.Exception);
            FinishActing = true;
            return;
        }
        _withdraw = withdraw;
        IDisposable? watch = null;
        watch = Observable.EveryUpdate(Engine!.FrameProvider).Subscribe(_ =>
        {
            if (!_runs.IsCurrent(run))
            {
                watch?.Dispose();
                return;
            }
            if (!task.IsCompleted) return;
            watch?.Dispose();
            if (task.IsFaulted)
                Engine?.Log.Exception(task.Exception!, $"ShowTalkAction on '{SceneObject?.Path}': the talk failed");
            FinishActing = true;
        });
        _watch = watch;
    }

    protected override void OnRunCancelled()
    {
        _runs.Begin();
        _watch?.Dispose();
        _watch = null;
        var withdraw = _withdraw;
        _withdraw = null;
        withdraw?.Cancel();
        withdraw?.Dispose();
    }
}
