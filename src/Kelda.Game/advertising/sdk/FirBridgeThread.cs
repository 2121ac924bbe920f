using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The FIR bridge's own thread, as the phone's bridge answers from a thread that is not the game's: every
/// callback the bridge makes goes out here, one at a time and in the order they were given, so that a reward
/// video's completion always comes before its close. Each engine has a thread of its own, which ends with the
/// engine; the static members speak for the engine that runs the calling code.
/// </summary>
internal static class FirBridgeThread
{
    /// <summary>Queues <paramref name="call"/> for the bridge's thread. Callable from any thread of the engine.</summary>
    public static void Deliver(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        GameRuntime.Current.Get<Worker>().Deliver(call);
    }

    /// <summary>
    /// Blocks until every callback given so far has been made (the proxies have posted them to the main thread),
    /// or until <paramref name="timeout"/> ran out; false then.
    /// </summary>
    public static bool WaitIdle(TimeSpan timeout) => GameRuntime.Current.Get<Worker>().WaitIdle(timeout);

    /// <summary>One engine's bridge thread and the callbacks waiting for it.</summary>
    internal sealed class Worker : IDisposable
    {
        private readonly EngineHost _engine;
        private readonly object _gate = new();
        private readonly Queue<Action> _pending = new();
        private int _unfinished;
        private Thread? _thread;
        private bool _ended;

        public Worker(GameRuntime runtime) => _engine = runtime.Engine;

        public void Deliver(Action call)
        {
            lock (_gate)
            {
                if (_ended) return;
                _pending.Enqueue(call);
                _unfinished++;
                if (_thread is null)
                {
                    _thread = new Thread(Run) { IsBackground = true, Name = "FIR bridge" };
                    _thread.Start();
                }
                Monitor.PulseAll(_gate);
            }
        }

        public bool WaitIdle(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (_gate)
            {
                while (_unfinished > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_gate, left);
                }
                return true;
            }
        }

        /// <summary>The engine ends: callbacks not made yet are dropped and the thread stops.</summary>
        public void Dispose()
        {
            lock (_gate)
            {
                _ended = true;
                _unfinished -= _pending.Count;
                _pending.Clear();
                Monitor.PulseAll(_gate);
            }
        }

        private void Run()
        {
            // The callbacks belong to this engine, whichever engine's code started the thread.
            _engine.MakeCurrent();
            while (true)
            {
                Action call;
                lock (_gate)
                {
                    while (_pending.Count == 0 && !_ended) Monitor.Wait(_gate);
                    if (_ended) return;
                    call = _pending.Dequeue();
                }
                try
                {
                    call();
                }
                catch (Exception ex)
                {
                    _engine.Log.Exception(ex, "FIR bridge callback");
                }
                finally
                {
                    lock (_gate)
                    {
                        _unfinished--;
                        Monitor.PulseAll(_gate);
                    }
                }
            }
        }
    }
}
