using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;
using Kelda.SaveCrashWriter;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// One run of the game over a given save folder: the real save store (started up, so it is the process-wide one) and its
/// real command queue, with scene objects and nodes built in code. Several runs may open the same folder in turn.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    private readonly TestSave _save;
    private bool _disposed;

    public RunWorld(SaveFolder folder)
    {
        _save = folder.Run();
        Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => Completed.Add(m.CommandTitle));
    }

    public HeadlessHost Host => _save.Host;

    public EngineHost Engine => _save.Host.Engine;

    public SaveHandler Store => _save.Store;

    public CommandHandler Queue => _save.Store._ch!;

    /// <summary>Titles of the completion messages, in order.</summary>
    public List<string> Completed { get; } = new();

    public string[] Errors => Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray();

    public string[] Warnings => Host.LogLines.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToArray();

    /// <summary>A node on an object of its own, wired to this run's queue and store and brought to life.</summary>
    public NodeController Node(string name, params Component[] parts) => Node(name, null, ExecuteType.AddToQueue, 0, parts);

    public NodeController Node(string name, NCIdHolder? id, ExecuteType type, int line, params Component[] parts)
    {
        var o = new SceneObject(name);
        var nc = new NodeController { ID = id, ExecuteType = type, ExecuteQueueIndex = line, _ch = Queue, _sh = Store };
        o.AddComponent(nc);
        foreach (var part in parts)
        {
            if (part is NodeControllerIDReplaceSetup replace) replace._ch = Queue;
            o.AddComponent(part);
        }
        Engine.Spawn(o);
        return nc;
    }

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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _save.Dispose();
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

/// <summary>A completion check a test switches by hand.</summary>
internal sealed class SwitchCheck : Component, INodeCompletionCheck
{
    public bool Value;

    public bool Check() => Value;
}
