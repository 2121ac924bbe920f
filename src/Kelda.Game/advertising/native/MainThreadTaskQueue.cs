using Kelda.Engine.Core;

namespace AndroidSDKUtility;

/// <summary>
/// The module's own hand-over to the main thread, on its persistent object "AndroidSDKUtilityMainThreadQueue":
/// every frame tick the work posted before it runs in posting order; work posted meanwhile waits for the next tick.
/// Work that throws is logged as an error and the rest still runs.
/// </summary>
public sealed class MainThreadTaskQueue : Component
{
    public const string ObjectName = "AndroidSDKUtilityMainThreadQueue";

    private static readonly object Gate = new();
    private static List<Action> _posted = new();
    private static List<Action> _running = new();
    private static MainThreadTaskQueue? _instance;

    /// <summary>Posts <paramref name="task"/> to run on the main thread at the next frame tick. Callable from any thread.</summary>
    public static void PostTask(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (Gate) _posted.Add(task);
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnTick()
    {
        lock (Gate) (_posted, _running) = (_running, _posted);
        try
        {
            foreach (var task in _running)
            {
                try { task(); }
                catch (Exception ex) { Host.Log.Exception(ex, "work posted to the main thread by the phone side"); }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    protected override void OnDestroyed()
    {
        lock (Gate) _posted.Clear();
        _running.Clear();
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
        lock (Gate) _posted.Clear();
        _running.Clear();
        _instance = null;
    }
}
