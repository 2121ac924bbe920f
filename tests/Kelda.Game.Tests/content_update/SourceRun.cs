using Kelda.Engine.Hosting;
using Kelda.Game.ContentUpdate;
using R3;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>One subscription to one time source, run to its end: what it emitted, on which threads, and how it ended.</summary>
internal sealed class SourceRun
{
    private readonly object _gate = new();
    private readonly List<DateTime> _values = new();
    private readonly List<int> _threads = new();
    private Result? _end;

    private SourceRun()
    {
    }

    public IReadOnlyList<DateTime> Values
    {
        get { lock (_gate) return _values.ToArray(); }
    }

    /// <summary>The managed threads the values arrived on.</summary>
    public IReadOnlyList<int> Threads
    {
        get { lock (_gate) return _threads.ToArray(); }
    }

    public Result End
    {
        get { lock (_gate) return _end ?? throw new InvalidOperationException("the source has not ended"); }
    }

    /// <summary>Source 1 or 2 of a service over the given settings, without its container: the sources need no queue.</summary>
    public static SourceRun Of(int method, TimeSettings settings)
    {
        using var host = new HeadlessHost();
        var service = new TimeHandler(host.Engine, settings);
        return Run(host, method == 1 ? service.GetTimeMethod1() : service.GetTimeMethod2());
    }

    public static SourceRun Run(HeadlessHost host, Observable<DateTime> source)
    {
        var run = new SourceRun();
        using var subscription = source.Subscribe(
            value =>
            {
                lock (run._gate)
                {
                    run._values.Add(value);
                    run._threads.Add(Environment.CurrentManagedThreadId);
                }
            },
            result =>
            {
                lock (run._gate) run._end = result;
            });
        RealTime.Until(host, () =>
        {
            lock (run._gate) return run._end.HasValue;
        }, "the source ended");
        return run;
    }
}
