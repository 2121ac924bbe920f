using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;
using Kelda.SaveCrashWriter;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// A headless engine for the node engine's tests: its command queue, the node signals and completed commands heard
/// so far, and helpers to build nodes, checks, recorders and actions in code. Made over a save folder it is one run
/// of the game with the real save store (started up) and that store's queue; several runs may open one folder in
/// turn. Made with a canvas, it places tappable nodes on it.
/// </summary>
internal sealed class NodeEngineWorld : IDisposable
{
    private readonly SaveFolder? _folder;
    private readonly bool _ownsFolder;
    private readonly TestSave? _save;
    private readonly SceneObject? _canvas;
    private int _placed;
    private bool _disposed;

    /// <summary>A world without a save store, its frames <paramref name="frameSeconds"/> long, with a canvas when asked.</summary>
    public NodeEngineWorld(double frameSeconds = 1 / 60.0, bool canvas = false)
    {
        Host = new HeadlessHost { FrameSeconds = frameSeconds };
        Commands = new CommandHandler(Host.Engine);
        if (canvas)
        {
            _canvas = new SceneObject("Canvas", ui: true);
            _canvas.AddComponent<Canvas>();
            Host.Engine.Spawn(_canvas);
        }
        Listen();
    }

    /// <summary>One run of the game over <paramref name="folder"/>'s save; the world deletes the folder when it owns it.</summary>
    public NodeEngineWorld(SaveFolder folder, bool ownsFolder = false)
    {
        _folder = folder;
        _ownsFolder = ownsFolder;
        _save = folder.Run();
        Host = _save.Host;
        Commands = _save.Store._ch!;
        Listen();
    }

    /// <summary>A run of the game over a save folder of its own.</summary>
    public static NodeEngineWorld WithSave() => new(new SaveFolder(), ownsFolder: true);

    public HeadlessHost Host { get; }

    public EngineHost Engine => Host.Engine;

    public CommandHandler Commands { get; }

    public SaveHandler Store => _save?.Store ?? throw new InvalidOperationException("this world was made without a save store");

    public double RealTime => Engine.Time.RealTime;

    /// <summary>The node signals heard so far, in order.</summary>
    public List<NodeController.NodeSignal> Signals { get; } = new();

    /// <summary>The signals as "id:type:complete|incomplete".</summary>
    public IEnumerable<string> SignalLines =>
        Signals.Select(s => $"{s.Id.ID}:{s.SignalType}:{(s.IsComplete ? "complete" : "incomplete")}").ToList();

    /// <summary>Titles of the completion messages, in order.</summary>
    public List<string> Completed { get; } = new();

    /// <summary>A journal the test hands to its checks and actions.</summary>
    public List<string> Journal { get; } = new();

    public string[] Errors => Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray();

    public string[] Warnings => Host.LogLines.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToArray();

    public SceneObject Spawn(SceneObject o) => Engine.Spawn(o);

    /// <summary>A plain object in the world, at the given position.</summary>
    public SceneObject Spawn(string name, Vector3 position = default, SceneObject? parent = null, bool active = true, bool ui = false)
    {
        var o = new SceneObject(name, ui);
        if (position != default) o.Transform.LocalPosition = position;
        if (!active) o.SetActive(false);
        return Engine.Spawn(o, parent);
    }

    /// <summary>A node object, dormant until <see cref="Spawn(SceneObject)"/>; its queue and store are wired as the container would.</summary>
    public (SceneObject Object, NodeController Node) DormantNode(string name, string? id = null, bool ui = false)
    {
        var o = new SceneObject(name, ui);
        var node = o.AddComponent(new NodeController
        {
            _ch = Commands,
            _sh = _save?.Store,
            ID = id is null ? null : new NCIdHolder { ID = id },
            ExecuteType = ExecuteType.AddToQueue,
        });
        return (o, node);
    }

    /// <summary>A node on an object of its own, wired to this world's queue and store and brought to life.</summary>
    public NodeController Node(string name, params Component[] parts) => Node(name, null, ExecuteType.AddToQueue, 0, parts);

    public NodeController Node(string name, NCIdHolder? id, ExecuteType type, int line, params Component[] parts)
    {
        var o = new SceneObject(name);
        var nc = new NodeController { ID = id, ExecuteType = type, ExecuteQueueIndex = line, _ch = Commands, _sh = _save?.Store };
        o.AddComponent(nc);
        foreach (var part in parts)
        {
            if (part is NodeControllerIDReplaceSetup replace) replace._ch = Commands;
            o.AddComponent(part);
        }
        Engine.Spawn(o);
        return nc;
    }

    /// <summary>A node on its own object after the given actions, wired to the world's command queue.</summary>
    public NodeController ActionNode(string name, params NodeCompleteAction[] actions)
    {
        var o = new SceneObject(name);
        foreach (var a in actions) o.AddComponent(a);
        var node = o.AddComponent(new NodeController { _ch = Commands });
        Engine.Spawn(o);
        return node;
    }

    /// <summary>
    /// A tappable node on the canvas, one per row so taps never overlap, carrying the given parts after its
    /// controller and identified by an ID of its own name.
    /// </summary>
    public NodeController PlaceNode(string name, params Component[] parts)
    {
        var canvas = _canvas ?? throw new InvalidOperationException("this world was made without a canvas");
        var o = new SceneObject(name, ui: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(200, 80);
        rect.AnchoredPosition = new Vector2(0, -60 - 100 * _placed++);
        o.AddComponent<Image>();
        var node = o.AddComponent(new NodeController
        {
            NodeHasClickEvent = true,
            ExecuteType = ExecuteType.AddToQueue,
            ID = new NCIdHolder { Name = name, ID = name },
            _ch = Commands,
        });
        foreach (var part in parts) o.AddComponent(part);
        Engine.Spawn(o, canvas);
        Host.Step();
        return node;
    }

    public void Tap(NodeController node) => Host.Tap(node.SceneObject.Path);

    /// <summary>A recorder on a new object, with its pairs and adverse objects spawned beside it.</summary>
    public T Recorder<T>(T recorder, string name, int pairs = 0, int adverse = 0) where T : ActivationRecorder
    {
        recorder._sh = Store;
        recorder.PairGos = Enumerable.Range(0, pairs).Select(i => Engine.Spawn(new SceneObject($"{name}-pair{i}"))).ToArray();
        recorder.AdverseGos = Enumerable.Range(0, adverse).Select(i => Engine.Spawn(new SceneObject($"{name}-adverse{i}"))).ToArray();
        var o = new SceneObject(name);
        o.AddComponent(recorder);
        Engine.Spawn(o);
        return recorder;
    }

    /// <summary>An object carrying one action, alive in the scene.</summary>
    public T Action<T>(T action, string name = "actor") where T : Component
    {
        var o = Spawn(name);
        o.AddComponent(action);
        return action;
    }

    /// <summary>Starts one run of the action by hand.</summary>
    public RunProbe Run(NodeCompleteAction action) => new(action.GetObservable());

    public RunProbe Run(Observable<Unit> reaction) => new(reaction);

    /// <summary>Steps frames until the run ends; the real seconds it took from now.</summary>
    public double StepUntilEnded(RunProbe run, int maxFrames = 100_000)
    {
        double start = RealTime;
        Assert.True(Host.StepUntil(() => run.Ended, maxFrames), "the run did not end");
        return RealTime - start;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>What the next run of the game would read: this run's save closed, opened again from its file, read, closed.</summary>
    public T ReadBackSystemData<T>(string key, T fallback)
    {
        var folder = _folder ?? throw new InvalidOperationException("this world was made without a save store");
        _save!.Dispose();
        using var next = folder.Run();
        return next.Store.GetSystemData(key, fallback);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_save is not null) _save.Dispose();
        else Host.Dispose();
        if (_ownsFolder) _folder!.Dispose();
    }

    private void Listen()
    {
        Engine.Broker.Receive<NodeController.NodeSignal>().Subscribe(Signals.Add);
        Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => Completed.Add(m.CommandTitle));
    }
}

/// <summary>A check whose answer the test sets, and that writes each call into the journal.</summary>
internal sealed class FlagCheck : Component, INodeCompletionCheck
{
    public bool Answer;
    public string Label = "check";
    public List<string>? Journal;

    public bool Check()
    {
        Journal?.Add($"{Label}?");
        return Answer;
    }
}

/// <summary>A completion check a test switches by hand.</summary>
internal sealed class SwitchCheck : Component, INodeCompletionCheck
{
    public bool Value;

    public bool Check() => Value;
}

/// <summary>An action that notes its runs; it finishes at once unless told to wait for the test.</summary>
internal sealed class RecordingAction : NodeCompleteAction
{
    public string Label = "action";
    public List<string>? Journal;
    public bool FinishLater;
    public Func<double>? Clock;
    public int Runs;

    public override void OnComplete()
    {
        Runs++;
        Journal?.Add(Clock is null ? $"{Label}!" : $"{Label}@{Clock():0.00}");
        if (!FinishLater) FinishActing = true;
    }
}

/// <summary>A complete action that counts its runs and finishes inside its work, doing <see cref="Work"/> first.</summary>
internal sealed class CountingAction : NodeCompleteAction
{
    public int Runs;

    public Action? Work;

    public override void OnComplete()
    {
        Runs++;
        Work?.Invoke();
        FinishActing = true;
    }
}

/// <summary>Watches one subscription to a reaction.</summary>
internal sealed class RunProbe : IDisposable
{
    private readonly IDisposable _subscription;

    public RunProbe(Observable<Unit> reaction)
    {
        _subscription = reaction.Subscribe(_ => { }, r =>
        {
            Ended = true;
            if (r.IsFailure) Error = r.Exception;
        });
    }

    public bool Ended { get; private set; }
    public bool Completed => Ended && Error is null;
    public Exception? Error { get; private set; }

    public void Dispose() => _subscription.Dispose();
}

/// <summary>A checkpoint whose completeness the test sets.</summary>
internal sealed class FixedCheckpoint(bool complete) : Checkpoint
{
    public bool Complete = complete;
    public readonly List<string> Calls = new();

    public override bool IsComplete => Complete;

    public override void Check(int key) => Calls.Add("check " + key);

    public override void UnCheck(int key) => Calls.Add("uncheck " + key);
}

/// <summary>A recorder that notes the states it is asked for and switches its object and one paired object.</summary>
internal sealed class NotingRecorder : ActivationRecorder
{
    public readonly List<bool> Asked = new();
    public SceneObject? Pair;

    public override void SetActive(bool active)
    {
        Asked.Add(active);
        SceneObject.SetActive(active);
        Pair?.SetActive(active);
    }
}
