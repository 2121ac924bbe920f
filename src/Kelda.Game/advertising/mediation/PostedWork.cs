using Kelda.Engine.Platform;

namespace Kelda.Game.Advertising;

/// <summary>
/// Work handed to the main thread from any thread, run on a frame tick: what was posted before the tick runs in
/// posting order; work posted meanwhile (also by the work itself) waits for the next tick. Work that throws is
/// logged as an error and the rest still runs. The main-thread queues of the ad side keep one each.
/// </summary>
internal sealed class PostedWork
{
    private readonly object _gate = new();
    private List<Action> _posted = new();
    private List<Action> _running = new();

    /// <summary>Callable from any thread.</summary>
    public void Post(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (_gate) _posted.Add(task);
    }

    /// <summary>Runs what was posted so far; main thread only. <paramref name="what"/> names the queue in the log.</summary>
    public void RunPosted(Log log, string what)
    {
        lock (_gate) (_posted, _running) = (_running, _posted);
        try
        {
            foreach (var task in _running)
            {
                try { task(); }
                catch (Exception ex) { log.Exception(ex, what); }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    /// <summary>Drops everything posted and not yet run.</summary>
    public void Clear()
    {
        lock (_gate) _posted.Clear();
        _running.Clear();
    }
}
