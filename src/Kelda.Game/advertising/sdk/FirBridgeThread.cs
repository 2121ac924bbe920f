namespace Kelda.Game.Advertising;

/// <summary>
/// The FIR bridge's own thread, as the phone's bridge answers from a thread that is not the game's: every
/// callback the bridge makes goes out here, one at a time and in the order they were given, so that a reward
/// video's completion always comes before its close.
/// </summary>
internal static class FirBridgeThread
{
    private static readonly object Gate = new();
    private static readonly Queue<Action> Pending = new();
    private static int _unfinished;
    private static Thread? _thread;

    /// <summary>Queues <paramref name="call"/> for the bridge's thread. Callable from any thread.</summary>
    public static void Deliver(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (Gate)
        {
            Pending.Enqueue(call);
            _unfinished++;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "FIR bridge" };
                _thread.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>
    /// Blocks until every callback given so far has been made (the proxies have posted them to the main thread),
    /// or until <paramref name="timeout"/> ran out; false then.
    /// </summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (_unfinished > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(Gate, left);
            }
            return true;
        }
    }

    private static void Run()
    {
        while (true)
        {
            Action call;
            lock (Gate)
            {
                while (Pending.Count == 0) Monitor.Wait(Gate);
                call = Pending.Dequeue();
            }
            try
            {
                call();
            }
            catch (Exception ex)
            {
                if (AdNetworkHost.IsAttached) AdNetworkHost.Log.Exception(ex, "FIR bridge callback");
            }
            finally
            {
                lock (Gate)
                {
                    _unfinished--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
