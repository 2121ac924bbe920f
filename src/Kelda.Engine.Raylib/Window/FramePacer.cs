using System.Diagnostics;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// Keeps frames on a steady beat at the target frame rate: each frame's turn is one period after the last one's,
/// not one period after the last frame ended, so a wake-up that comes late does not push every later frame back.
/// It sleeps until shortly before the turn and waits out the rest yielding, since a sleep may overshoot by a
/// millisecond or more. A frame that ran more than a period late starts a new beat instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 500; // the last 2 ms
    private long _period;
    private long _nextTurn;

    /// <summary>Frames a second; 0 or less for no pace.</summary>
    public int FrameRate
    {
        set
        {
            _period = value > 0 ? Stopwatch.Frequency / value : 0;
            _nextTurn = 0;
        }
    }

    /// <summary>Waits for the next frame's turn; returns the ticks waited.</summary>
    public long Wait(long now)
    {
        if (_period == 0) return 0;
        if (_nextTurn == 0 || now - _nextTurn > _period)
        {
            _nextTurn = now + _period;
            return 0;
        }
        long turn = _nextTurn;
        _nextTurn += _period;
        long remaining = turn - now;
        if (remaining <= 0) return 0;
        if (remaining > SpinTicks)
            Thread.Sleep(TimeSpan.FromTicks((remaining - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        // The last stretch hands the core to anything else ready to run rather than spinning on it.
        while (Stopwatch.GetTimestamp() < turn)
            if (!Thread.Yield()) Thread.SpinWait(20);
        return Stopwatch.GetTimestamp() - now;
    }
}
