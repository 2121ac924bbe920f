namespace Kelda.Engine.Time;

/// <summary>
/// A .NET time provider over one of the engine's clocks (game or real). Timers fire on the main thread in the
/// engine loop's timer step, at the first frame whose clock has reached their due time; so game-time timers
/// stop while the time scale is 0.
/// </summary>
public sealed class ClockTimeProvider : TimeProvider
{
    private readonly Func<double> _now;
    private readonly List<FrameTimer> _timers = new();
    private readonly object _gate = new();

    public ClockTimeProvider(Func<double> nowSeconds)
    {
        _now = nowSeconds;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_now() * TimeSpan.TicksPerSecond);

    public override global::System.Threading.ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires every timer that is due; called by the loop once per frame.</summary>
    public void FireDue()
    {
        double now = _now();
        FrameTimer[] due;
        lock (_gate) due = _timers.Where(t => t.DueAt <= now).OrderBy(t => t.DueAt).ToArray();
        foreach (var t in due) t.Fire(now);
    }

    public int ActiveTimers
    {
        get { lock (_gate) return _timers.Count; }
    }

    private void Schedule(FrameTimer t, bool active)
    {
        lock (_gate)
        {
            _timers.Remove(t);
            if (active) _timers.Add(t);
        }
    }

    private sealed class FrameTimer : global::System.Threading.ITimer
    {
        private readonly ClockTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private double _period;

        public FrameTimer(ClockTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public double DueAt { get; private set; } = double.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            _period = period == global::System.Threading.Timeout.InfiniteTimeSpan ? 0 : period.TotalSeconds;
            if (dueTime == global::System.Threading.Timeout.InfiniteTimeSpan)
            {
                DueAt = double.MaxValue;
                _owner.Schedule(this, false);
                return true;
            }
            DueAt = _owner._now() + Math.Max(0, dueTime.TotalSeconds);
            _owner.Schedule(this, true);
            return true;
        }

        public void Fire(double now)
        {
            if (_period > 0)
            {
                DueAt += _period;
                if (DueAt <= now) DueAt = now + _period;
            }
            else
            {
                DueAt = double.MaxValue;
                _owner.Schedule(this, false);
            }
            _callback(_state);
        }

        public void Dispose() => _owner.Schedule(this, false);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
