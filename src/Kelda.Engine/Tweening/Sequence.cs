namespace Kelda.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on a timeline of its own and played as one tween: delay, loops (restart or yoyo),
/// pause, rewind, backwards, kill and OnComplete work as for any tween. A tween put into a sequence no longer runs
/// by itself; the sequence moves it. A sequence is built before it first plays and cannot change afterwards.
/// <para>
/// Each tween inside reads its start value when the sequence first reaches it. Callbacks run when the playhead
/// passes them going forward (one at 0 runs as the sequence starts); playing backwards does not run them. At equal
/// times, what was added first runs first.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _duration;
    private float _lastTweenStart;
    private long _loop;
    private double _local;
    private bool _atStart = true;

    /// <summary>An empty sequence; it runs once given to a manager (<c>engine.Tweens.Sequence()</c> does both).</summary>
    public Sequence()
    {
    }

    /// <summary>The length of the timeline: the end of whatever ends last, intervals included.</summary>
    public override float Duration => _duration;

    internal IEnumerable<Tween> Children => _entries.Where(e => e.Tween is not null).Select(e => e.Tween!);

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Makes the timeline longer by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _duration += CheckSeconds(seconds, nameof(seconds));
        return this;
    }

    /// <summary>A callback at the end of the timeline as it stands now.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds the tween at the same time as the tween added last, so the two play together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastTweenStart, tween);

    /// <summary>Adds the tween at a time of the timeline; the timeline grows if the tween ends after it.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        EnsureEditable();
        CheckSeconds(time, nameof(time));
        Adopt(tween);
        Add(new Entry(time, tween, null));
        _duration = Math.Max(_duration, (float)(time + tween.Span));
        _lastTweenStart = time;
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        CheckSeconds(time, nameof(time));
        Add(new Entry(time, null, callback));
        _duration = Math.Max(_duration, time);
        return this;
    }

    /// <summary>Adds the tween at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        EnsureEditable();
        Adopt(tween);
        float span = (float)tween.Span;
        Shift(span);
        _entries.Insert(0, new Entry(0, tween, null));
        _lastTweenStart = 0;
        return this;
    }

    /// <summary>A pause at the start, moving everything already there later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(CheckSeconds(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>A callback at the very start, before everything already at time 0.</summary>
    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _entries.Insert(0, new Entry(0, null, callback));
        return this;
    }

    private void Add(Entry entry)
    {
        int index = _entries.FindIndex(e => e.Start > entry.Start);
        if (index < 0) _entries.Add(entry);
        else _entries.Insert(index, entry);
    }

    private void Shift(float seconds)
    {
        foreach (var e in _entries) e.Start += seconds;
        _duration += seconds;
        _lastTweenStart += seconds;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.IsActive) throw new InvalidOperationException("a killed tween cannot join a sequence");
        if (tween.IsNested) throw new InvalidOperationException("the tween is already inside a sequence");
        if (tween.HasStarted) throw new InvalidOperationException("a tween that has started playing cannot join a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("a tween with endless loops cannot be inside a sequence");
        for (Tween? s = this; s is not null; s = s.ParentSequence)
            if (s == tween) throw new InvalidOperationException("a sequence cannot contain itself");
        tween.ParentSequence = this;
    }

    private void EnsureEditable()
    {
        if (!IsActive) throw new InvalidOperationException("the sequence was killed");
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    private static float CheckSeconds(float seconds, string name) =>
        float.IsFinite(seconds) && seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(name, seconds, "a time is a number of seconds, 0 or more");

    private protected override void CaptureStart()
    {
    }

    private protected override void OnKilled()
    {
        foreach (var child in Children) child.Kill();
    }

    /// <summary>
    /// Walks the playhead loop by loop to the new position, so that every tween and callback passed on the way is
    /// visited in time order. Entering a new loop of a restarting sequence first puts its tweens back at their starts.
    /// </summary>
    private protected override void Render(double position, bool forward, bool silent)
    {
        double d = _duration;
        if (d <= 0)
        {
            SeekChildren(0, 0, forward, silent);
            return;
        }
        var (targetLoop, targetLocal) = Locate(position, forward, d);
        if (forward)
        {
            while (true)
            {
                double to = _loop == targetLoop ? targetLocal : d;
                SeekInLoop(to, forward: true, silent, d);
                if (_loop >= targetLoop) break;
                _loop++;
                _local = 0;
                if (LoopType == LoopType.Restart)
                {
                    SeekChildren(d, 0, forward: false, silent: true);
                    _atStart = true;
                }
            }
        }
        else
        {
            while (true)
            {
                double to = _loop == targetLoop ? targetLocal : 0;
                SeekInLoop(to, forward: false, silent, d);
                if (_loop <= targetLoop) break;
                _loop--;
                _local = d;
                if (LoopType == LoopType.Restart) SeekChildren(0, d, forward: true, silent: true);
            }
        }
    }

    /// <summary>
    /// The loop and the time inside it for a position. A position on a loop boundary counts as the end of the loop
    /// before it when moving forward and as the start of the next one when moving back.
    /// </summary>
    private (long Loop, double Local) Locate(double position, bool forward, double d)
    {
        long loop = forward ? Math.Max(0, (long)Math.Ceiling(position / d) - 1) : (long)Math.Floor(position / d);
        if (Loops >= 0 && loop >= Loops) loop = Loops - 1;
        // Standing on a boundary already, the playhead stays in the loop it is in.
        if (forward ? loop < _loop : loop > _loop) loop = _loop;
        return (loop, Math.Clamp(position - loop * d, 0, d));
    }

    private void SeekInLoop(double to, bool forward, bool silent, double d)
    {
        bool mirrored = LoopType == LoopType.Yoyo && _loop % 2 == 1;
        double from = _local;
        _local = to;
        if (mirrored) SeekChildren(d - from, d - to, !forward, silent);
        else SeekChildren(from, to, forward, silent);
    }

    /// <summary>Moves the children from local time <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void SeekChildren(double from, double to, bool forward, bool silent)
    {
        if (forward)
        {
            foreach (var entry in _entries.ToArray())
            {
                if (entry.Start > to) break;
                if (entry.Callback is { } callback)
                {
                    if (!silent && (entry.Start > from || (_atStart && entry.Start >= from))) RunCallback(callback, "sequence callback");
                }
                else if (entry.Start + entry.Tween!.Span >= from)
                {
                    MoveChild(entry, to, silent);
                }
                if (!IsActive) return;
            }
            _atStart = false;
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Tween is null || entry.Start > from || entry.Start + entry.Tween.Span < to) continue;
                MoveChild(entry, to, silent);
                if (!IsActive) return;
            }
            if (to <= 0) _atStart = true;
        }
    }

    private static void MoveChild(Entry entry, double localTime, bool silent)
    {
        var tween = entry.Tween!;
        if (!tween.IsActive) return;
        double time = Math.Clamp(localTime - entry.Start, 0, tween.Span);
        if (tween.HasStarted && tween.TimelinePosition == time) return;
        tween.GoTo(time, silent);
    }

    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public double Start { get; set; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
    }
}
