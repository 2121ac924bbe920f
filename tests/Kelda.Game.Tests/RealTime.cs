using Kelda.Engine.Hosting;

namespace Kelda.Game.Tests;

/// <summary>
/// Waiting for work off the main thread (sockets, web requests, worker threads) in a headless run: frames are
/// stepped with a little real time between them until the condition holds. A generous real-time budget turns a
/// fault into a failed test with the run's log instead of a hang.
/// </summary>
public static class RealTime
{
    /// <summary>The budget of a wait: long enough for a loaded machine, short enough to fail a stuck test.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(30);

    /// <summary>Steps <paramref name="host"/> until <paramref name="condition"/> holds; <paramref name="stepped"/> runs after each frame.</summary>
    public static void Until(HeadlessHost host, Func<bool> condition, string what, TimeSpan? budget = null, Action? stepped = null)
    {
        var deadline = DateTime.UtcNow + (budget ?? Budget);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"never happened: {what}\n" + string.Join("\n", host.LogLines.Lines.Select(l => $"{l.Type}: {l.Message}")));
            host.Step();
            stepped?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits without frames, for work that needs no main thread (a server seeing a connection).</summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? budget = null)
    {
        var deadline = DateTime.UtcNow + (budget ?? Budget);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("never happened: " + what);
            Thread.Sleep(1);
        }
    }
}
