using System.Diagnostics;

namespace Kelda.Engine.Time;

/// <summary>Real time from the machine's monotonic counter, starting at zero.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
