using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>A headless engine with the real command queue and save store, and small helpers to build nodes in code.</summary>
internal sealed class NodeWorld : IDisposable
{
    private readonly TestSave _save;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kelda-nodes-" + Guid.NewGuid().ToString("N"));

    public NodeWorld()
    {
        _save = TestSave.Open(_folder, "kelda-node-test");
        Engine.Broker.Receive<NodeController.NodeSignal>().Subscribe(s => Signals.Add($"{s.Id.ID}:{s.SignalType}:{(s.IsComplete ? "complete" : "incomplete")}"));
    }

    public HeadlessHost Host => _save.Host;
    public EngineHost Engine => Host.Engine;
    public SaveHandler Store => _save.Store;
    public CommandHandler Commands => Store._ch!;
    public List<string> Signals { get; } = new();
    public List<string> Journal { get; } = new();

    /// <summary>A node object, dormant until <see cref="Spawn"/>; its queue and store are wired as the container would.</summary>
    public (SceneObject Object, NodeController Node) Node(string name, string? id = null, bool ui = false)
    {
        var o = new SceneObject(name, ui);
        var node = o.AddComponent(new NodeController
        {
            _ch = Commands,
            _sh = Store,
            ID = id is null ? null : new NCIdHolder { ID = id },
            ExecuteType = ExecuteType.AddToQueue,
        });
        return (o, node);
    }

    public SceneObject Spawn(SceneObject o) => Engine.Spawn(o);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>What the next run of the game would read: the save closed, opened again from its file, read, closed.</summary>
    public T ReadBackSystemData<T>(string key, T fallback)
    {
        _save.Dispose();
        using var next = TestSave.Open(_folder, "kelda-node-test");
        return next.Store.GetSystemData(key, fallback);
    }

    public void Dispose()
    {
        _save.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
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
