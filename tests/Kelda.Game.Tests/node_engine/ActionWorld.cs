using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>A headless engine with its command queue, and small helpers to build node scenes and run actions.</summary>
internal sealed class ActionWorld : IDisposable
{
    public ActionWorld(double frameSeconds = 1 / 60.0)
    {
        Host.FrameSeconds = frameSeconds;
        Commands = new CommandHandler(Host.Engine);
    }

    public HeadlessHost Host { get; } = new();
    public CommandHandler Commands { get; }
    public EngineHost Engine => Host.Engine;
    public double RealTime => Engine.Time.RealTime;

    public SceneObject Spawn(string name, bool active = true, SceneObject? parent = null, bool ui = false)
    {
        var o = new SceneObject(name, ui);
        if (!active) o.SetActive(false);
        return Engine.Spawn(o, parent);
    }

    /// <summary>An object carrying one action, alive in the scene.</summary>
    public T Action<T>(T action, string name = "actor") where T : Component
    {
        var o = Spawn(name);
        o.AddComponent(action);
        return action;
    }

    /// <summary>A node on its own object with the given actions, wired to the world's command queue.</summary>
    public NodeController Node(string name, params NodeCompleteAction[] actions)
    {
        var o = new SceneObject(name);
        foreach (var a in actions) o.AddComponent(a);
        var node = o.AddComponent(new NodeController { _ch = Commands });
        Engine.Spawn(o);
        return node;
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

    public void Dispose() => Host.Dispose();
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
