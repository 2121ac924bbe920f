using Kelda.Engine.Platform;

namespace Kelda.Engine.Reactive;

/// <summary>
/// Work that other threads hand to the main thread (<c>engine.MainThread</c>). <see cref="Post"/> may be called
/// from any thread; the engine runs the posted work first thing in every frame, in the order it was posted.
/// Work posted while the queue runs (by the work itself or by another thread) waits for the next frame, so a
/// piece of work that posts itself again runs once a frame rather than forever. Work that throws is logged as an
/// error and the rest still runs.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Log _log;
    private readonly object _gate = new();
    private List<WorkItem> _posted = new();
    private List<WorkItem> _running = new();
    private int _mainThreadId;

    internal MainThreadQueue(Log log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext = new MainThreadSynchronizationContext(this);
    }

    /// <summary>
    /// Posts to this queue: install it as the current context of code on the main thread, and the continuations of
    /// its <c>await</c>s come back to the main thread at the start of a frame.
    /// </summary>
    public MainThreadSynchronizationContext SynchronizationContext { get; }

    /// <summary>True on the thread that runs the queue (the one that built the engine until the first frame runs).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>How much work waits for the next frame.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _posted.Count; }
    }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _posted.Add(new WorkItem(work, null, null));
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate) _posted.Add(new WorkItem(null, callback, state));
    }

    /// <summary>Runs what was posted before this call, in posting order. Called by the engine at the start of each frame.</summary>
    internal void Drain()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        lock (_gate)
        {
            if (_posted.Count == 0) return;
            (_posted, _running) = (_running, _posted);
        }
        try
        {
            foreach (var item in _running)
            {
                try
                {
                    item.Run();
                }
                catch (Exception ex)
                {
                    _log.Exception(ex, "work posted to the main thread");
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    private readonly record struct WorkItem(Action? Work, SendOrPostCallback? Callback, object? State)
    {
        public void Run()
        {
            if (Work is not null) Work();
            else Callback!(State);
        }
    }
}
