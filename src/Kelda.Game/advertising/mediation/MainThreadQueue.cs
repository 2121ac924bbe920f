using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The advertising side's hand-over to the main thread, on its own persistent object "MainThreadQueue": ad SDK
/// callbacks and the banner wait post here from any thread. Every frame tick the work posted before it runs in
/// posting order; work posted meanwhile waits for the next tick. Work that throws is logged as an error and the
/// rest still runs.
/// </summary>
public sealed class MainThreadQueue : Component
{
    /// <summary>The name of the object the mediation makes for it.</summary>
    public const string ObjectName = "MainThreadQueue";

    private static readonly PostedWork Work = new();
    private static MainThreadQueue? _instance;

    /// <summary>The live queue, once the mediation has made it.</summary>
    public static MainThreadQueue? Instance => _instance;

    protected override void OnCreated() => _instance = this;

    protected override void OnTick() => Work.RunPosted(Host.Log, "work posted to the ad main-thread queue");

    protected override void OnDestroyed()
    {
        Work.Clear();
        if (_instance == this) _instance = null;
    }

    /// <summary>Posts <paramref name="task"/> to run on the main thread at the next frame tick. Callable from any thread.</summary>
    public static void PostTask(Action task) => Work.Post(task);

    /// <summary>Makes the persistent queue object in <paramref name="engine"/> unless a live one exists.</summary>
    internal static void Ensure(EngineHost engine)
    {
        if (_instance is { IsDestroyed: false } live && live.Engine == engine) return;
        var holder = new SceneObject(ObjectName);
        _instance = holder.AddComponent<MainThreadQueue>();
        engine.Spawn(holder);
        holder.MarkPersistent();
    }

    /// <summary>Drops everything posted and forgets the queue; for tests, which start again in an engine of their own.</summary>
    internal static void Reset()
    {
        Work.Clear();
        _instance = null;
    }
}
