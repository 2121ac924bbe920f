using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// The unit of puzzle logic. A trigger (a tap, start, enable, another node's signal, a checkpoint) runs the
/// completion test over the checks on the node's object and hands the chosen reaction to the command queue as one
/// command under the node's title. The complete reaction runs the parallel nodes and the node's complete actions side
/// by side (phase 1), then the child nodes (phase 2); the incomplete reaction runs only the parallel nodes that act on
/// incompletion and the incomplete child nodes. Start and end go out as <see cref="NodeSignal"/>s. When the queued
/// command completes or is cancelled, the save store writes its pending changes.
/// </summary>
public sealed partial class NodeController : Component, IPointerClickHandler, IPointerDownHandler
{
    public int ExecuteQueueIndex;

    public ExecuteType ExecuteType = ExecuteType.DontExecuteWhenActionExist;

    public bool NodeHasClickEvent;

    public bool IsNodeDownEvent;

    /// <summary>Authoring list of the editor; never read at run time.</summary>
    public List<SceneObject?> ChildNodes = new();

    public List<ParallelNode> ParallelActingNodes = new();

    public List<NodeController?> CompleteChildNodes = new();

    public List<NodeController?> IncompleteChildNodes = new();

    /// <summary>True: complete when every check holds; false: when any check holds.</summary>
    public bool NeedAllComplete;

    public bool CheckOnStart;

    public bool CheckOnEnable;

    /// <summary>The node's identity: its command title and the identity in its signals. May be empty.</summary>
    public NCIdHolder? ID;

    /// <summary>A reaction of this node is running.</summary>
    public bool IsActing { get; internal set; }

    public List<Func<bool>> NodeCompletionChecks { get; private set; } = new();

    public List<Observable<Unit>> CompleteActions { get; private set; } = new();

    [Inject] public CommandHandler? _ch;

    [Inject] public SaveHandler? _sh;

    public bool PlayDefaultAudioEff { get; private set; }

    private bool _lastSampledActing;
    private bool _sampled;

    protected override void OnCreated()
    {
        PlayDefaultAudioEff = true;
        ParallelActingNodes = ParallelActingNodes.Where(p => p?.Controller is { IsDestroyed: false }).ToList();
        CompleteChildNodes = Distinct(CompleteChildNodes);
        IncompleteChildNodes = Distinct(IncompleteChildNodes);
        NodeCompletionChecks = new List<Func<bool>>();
        CompleteActions = new List<Observable<Unit>>();
        foreach (var c in SceneObject.Components.ToArray())
            if (c is INodeCompletionCheck check) NodeCompletionChecks.Add(check.Check);
        foreach (var c in SceneObject.Components.ToArray())
            if (c is NodeCompleteAction action) CompleteActions.Add(action.GetObservable());
        foreach (var c in SceneObject.Components.ToArray())
            if (c is INodeSetup setup) setup.Setup(this);
        // Sampled once per frame for as long as the component lives: a change between two samples is logged.
        Observable.EveryUpdate(Host.FrameProvider).Subscribe(_ => SampleActing()).AddTo(Lifetime);
        SampleActing();
    }

    protected override void OnEnabled()
    {
        if (CheckOnEnable) CheckCompletion();
    }

    protected override void OnStart()
    {
        if (CheckOnStart) CheckCompletion();
    }

    /// <summary>
    /// The node's level is being cleared: from now on a trigger queues nothing. Retiring
    /// every node of a level before cancelling any of their commands keeps a Cancel signal from one of them from
    /// queueing another's reaction.
    /// </summary>
    internal void Retire() => IsRetired = true;

    /// <summary>Set by <see cref="Retire"/>: triggers are ignored.</summary>
    internal bool IsRetired { get; private set; }

    /// <summary>The completion test: no checks holds; otherwise all or any, stopping at the deciding check.</summary>
    public bool IsComplete
    {
        get
        {
            if (NodeCompletionChecks.Count == 0) return true;
            if (NeedAllComplete)
            {
                foreach (var check in NodeCompletionChecks)
                    if (!check()) return false;
                return true;
            }
            foreach (var check in NodeCompletionChecks)
                if (check()) return true;
            return false;
        }
    }

    /// <summary>The command title: the ID's text, or "NA-" and the object's name without one.</summary>
    public string Title => ID is not null ? ID.ID : "NA-" + SceneObject.Name;

    /// <summary>
    /// Triggers the node: chooses its reaction now and queues it, with the save flush after it. A node whose level
    /// has been cleared ignores it.
    /// </summary>
    public void CheckCompletion()
    {
        if (IsRetired) return;
        var ch = _ch ?? throw new InvalidOperationException($"node '{SceneObject.Path}' has no command queue: its scene was not set up through the service container");
        ch.ExecuteCommand(WithSaveFlush(GetObservable(), _sh), ExecuteType, Title, ExecuteQueueIndex, owner: this);
    }

    /// <summary>The reaction the completion test picks now; not queued and without the save flush.</summary>
    public Observable<Unit> GetObservable() => IsComplete ? CompleteReaction() : IncompleteReaction();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!NodeHasClickEvent || IsNodeDownEvent) return;
        HandleTap();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!NodeHasClickEvent || !IsNodeDownEvent) return;
        HandleTap();
    }

    /// <summary>The click sound comes first, so a tap on a button that is not interactable sounds but does nothing more.</summary>
    private void HandleTap()
    {
        if (PlayDefaultAudioEff) SoundManager.Instance?.PlaySoundEffect(AudioTypeDefault.Audio_Click);
        if (GetComponent<Button>() is { } button && !button.IsInteractable()) return;
        CheckCompletion();
    }

    private void SampleActing()
    {
        if (!_sampled)
        {
            _sampled = true;
            _lastSampledActing = IsActing;
            return;
        }
        if (IsActing == _lastSampledActing) return;
        _lastSampledActing = IsActing;
        Host.Log.Info(SceneObject.Name + (IsActing ? "节点开始运行" : "节点结束运行"));
    }

    /// <summary>
    /// The reaction as a queued command runs it: when it completes, and when it is cancelled before its end (not when
    /// it fails), the save store writes its pending changes, after the reaction's own end signal.
    /// </summary>
    internal static Observable<Unit> WithSaveFlush(Observable<Unit> reaction, SaveHandler? sh) =>
        Observable.Create<Unit, (Observable<Unit> Reaction, SaveHandler? Sh)>((reaction, sh), static (observer, state) =>
        {
            bool ended = false;
            var inner = state.Reaction.Subscribe(
                observer.OnNext,
                observer.OnErrorResume,
                result =>
                {
                    ended = true;
                    if (result.IsSuccess) state.Sh?.ApplyChangesToDatabase();
                    observer.OnCompleted(result);
                });
            return Disposable.Create(() =>
            {
                inner.Dispose();
                if (ended) return;
                ended = true;
                state.Sh?.ApplyChangesToDatabase();
            });
        });

    private static List<NodeController?> Distinct(List<NodeController?> nodes)
    {
        var seen = new HashSet<NodeController>();
        var kept = new List<NodeController?>();
        foreach (var n in nodes)
            if (n is { IsDestroyed: false } && seen.Add(n)) kept.Add(n);
        return kept;
    }
}
