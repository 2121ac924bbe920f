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
    private readonly List<(FrameTimer Timer, int Place)> _due = new();
    private bool _firing;
    private static readonly Comparison<(FrameTimer Timer, int Place)> ByDueThenPlace = static (a, b) =>
        a.Timer.DueAt != b.Timer.DueAt ? a.Timer.DueAt.CompareTo(b.Timer.DueAt) : a.Place.CompareTo(b.Place);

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
        // A timer's callback that fires the due timers again gets a list of its own.
        var due = _firing ? new List<(FrameTimer Timer, int Place)>() : _due;
        // The due timers by due time, equal times in the order they were set; a frame with none allocates nothing.
        lock (_gate)
        {
            due.Clear();
            for (int i = 0; i < _timers.Count; i++)
                if (_timers[i].DueAt <= now) due.Add((_timers[i], i));
        }
        if (due.Count == 0) return;
        due.Sort(ByDueThenPlace);
        bool outer = !_firing;
        _firing = true;
        try
        {
            for (int i = 0; i < due.Count; i++) due[i].Timer.Fire(now);
        }
        finally
        {
            if (outer) _firing = false;
        }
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
