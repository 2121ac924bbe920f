namespace Kelda.Engine.Animation;

/// <summary>
/// Where one clip is in its playback on one object: time, speed and direction. A negative speed plays
/// backwards; with the time set to the length first, speed −1 plays the clip from its end back to 0.
/// For <see cref="Animation.WrapMode.Loop"/> the time stays within 0..length as it wraps, for
/// <see cref="Animation.WrapMode.PingPong"/> it runs back and forth between the two ends.
/// </summary>
public sealed class AnimationState
{
    private const float EndTolerance = 1e-4f;

    private float _time;
    private bool _startInclusive = true;
    private bool _endReported;
    private bool _pingPongReturning;

    internal AnimationState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public WrapMode WrapMode { get; set; }

    /// <summary>Multiplies game time; negative plays backwards, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip, 0..length. Setting it moves the playhead without firing the events passed over.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, Math.Max(0, Length));
            _startInclusive = true;
            _endReported = false;
        }
    }

    /// <summary>The time as a fraction of the length (0 for an empty clip).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? _time / Length : 0;
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    private bool Clamps => WrapMode is WrapMode.Once or WrapMode.ClampForever;

    /// <summary>Whether the playhead sits at the end it is playing towards, so playing again should start over.</summary>
    internal bool IsAtEnd => Clamps && (Speed >= 0 ? _time >= Length : _time <= 0);

    /// <summary>Back to the start for the current direction: 0 forwards, the length backwards.</summary>
    internal void Rewind()
    {
        Time = Speed < 0 ? Length : 0;
        _pingPongReturning = false;
    }

    /// <summary>From here on, an event lying exactly at the current time fires on the next step.</summary>
    internal void ArmStartEvents() => _startInclusive = true;

    /// <summary>
    /// Moves the playhead by game seconds times the speed, adding the events passed over (in the order they are
    /// passed) to <paramref name="crossed"/>. True when a clamping clip has just reached the end it played towards.
    /// </summary>
    internal bool Advance(float deltaTime, List<AnimationEvent> crossed)
    {
        float delta = deltaTime * Speed;
        if (delta == 0 || float.IsNaN(delta)) return false;
        if (Length <= 0)
        {
            Collect(0, 0, crossed);
            if (!Clamps || _endReported) return false;
            _endReported = true;
            return true;
        }
        return WrapMode switch
        {
            WrapMode.Loop => AdvanceLooping(delta, crossed),
            WrapMode.PingPong => AdvancePingPong(delta, crossed),
            _ => AdvanceClamped(delta, crossed),
        };
    }

    private bool AdvanceClamped(float delta, List<AnimationEvent> crossed)
    {
        float target = _time + delta;
        bool atEnd = false;
        // Sixty frames of 1/60 s add up to a hair under one second; they should still finish a one-second clip.
        if (delta > 0 && target >= Length - EndTolerance) { target = Length; atEnd = true; }
        else if (delta < 0 && target <= EndTolerance) { target = 0; atEnd = true; }
        Collect(_time, target, crossed);
        _time = target;
        if (!atEnd)
        {
            _endReported = false;
            return false;
        }
        if (_endReported) return false;
        _endReported = true;
        return true;
    }

    private bool AdvanceLooping(float delta, List<AnimationEvent> crossed)
    {
        float remaining = MathF.Abs(delta);
        bool forward = delta > 0;
        for (int wraps = 0; ; wraps++)
        {
            // A frame longer than several loops plays the skipped loops' events only once.
            if (wraps >= 2 && remaining > Length) remaining %= Length;
            float room = forward ? Length - _time : _time;
            if (remaining < room)
            {
                float target = forward ? _time + remaining : _time - remaining;
                Collect(_time, target, crossed);
                _time = target;
                return false;
            }
            Collect(_time, forward ? Length : 0, crossed);
            remaining -= room;
            _time = forward ? 0 : Length;
            _startInclusive = true;
        }
    }

    private bool AdvancePingPong(float delta, List<AnimationEvent> crossed)
    {
        float remaining = MathF.Abs(delta);
        bool forward = delta > 0 != _pingPongReturning;
        for (int turns = 0; ; turns++)
        {
            if (turns >= 2 && remaining > 2 * Length) remaining %= 2 * Length;
            float room = forward ? Length - _time : _time;
            if (remaining < room)
            {
                float target = forward ? _time + remaining : _time - remaining;
                Collect(_time, target, crossed);
                _time = target;
                return false;
            }
            Collect(_time, forward ? Length : 0, crossed);
            remaining -= room;
            _time = forward ? Length : 0;
            _pingPongReturning = !_pingPongReturning;
            forward = !forward;
        }
    }

    /// <summary>Events strictly after <paramref name="from"/> up to and including <paramref name="to"/>, in either direction.</summary>
    private void Collect(float from, float to, List<AnimationEvent> crossed)
    {
        bool inclusive = _startInclusive;
        _startInclusive = false;
        var events = Clip.Events;
        if (events.Count == 0) return;
        int first = crossed.Count;
        foreach (var e in events)
        {
            float t = e.Time;
            bool passed = to >= from
                ? (t > from || (inclusive && t == from)) && t <= to
                : (t < from || (inclusive && t == from)) && t >= to;
            if (passed) crossed.Add(e);
        }
        if (crossed.Count - first < 2) return;
        // Stable, so events authored at the same time keep their authored order.
        var added = crossed.GetRange(first, crossed.Count - first);
        var ordered = to >= from ? added.OrderBy(e => e.Time) : added.OrderByDescending(e => e.Time);
        crossed.RemoveRange(first, added.Count);
        crossed.AddRange(ordered);
    }

    public override string ToString() => $"{Name} {_time:0.###}/{Length:0.###}";
}
