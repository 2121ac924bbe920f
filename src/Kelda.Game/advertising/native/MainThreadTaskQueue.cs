using Kelda.Engine.Core;
using Kelda.Game.Advertising;

namespace AndroidSDKUtility;

/// <summary>
/// The module's own hand-over to the main thread, on its persistent object "AndroidSDKUtilityMainThreadQueue":
/// every frame tick the work posted before it runs in posting order; work posted meanwhile waits for the next tick.
/// Work that throws is logged as an error and the rest still runs.
/// </summary>
public sealed class MainThreadTaskQueue : Component
{
    public const string ObjectName = "AndroidSDKUtilityMainThreadQueue";

    private static readonly PostedWork Work = new();
    private static MainThreadTaskQueue? _instance;

    /// <summary>Posts <paramref name="task"/> to run on the main thread at the next frame tick. Callable from any thread.</summary>
    public static void PostTask(Action task) => Work.Post(task);

    protected override void OnCreated() => _instance = this;

    protected override void OnTick() => Work.RunPosted(Host.Log, "work posted to the main thread by the phone side");

    protected override void OnDestroyed()
    {
        Work.Clear();
        if (_instance == this) _instance = null;
    }

    /// <summary>Makes the persistent queue object in <paramref name="engine"/> unless a live one exists. Main thread.</summary>
    internal static void Ensure(EngineHost engine)
    {
        if (_instance is { IsDestroyed: false } live && live.Host == engine) return;
        var holder = new SceneObject(ObjectName);
        _instance = holder.AddComponent<MainThreadTaskQueue>();
        engine.Spawn(holder);
        holder.MarkPersistent();
    }

    /// <summary>Drops everything posted and forgets the queue; for tests.</summary>
    internal static void Reset()
    {
        Work.Clear();
        _instance = null;
    }
}
