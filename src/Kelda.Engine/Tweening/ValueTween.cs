namespace Kelda.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. Unless <see cref="From"/> gives it, the start value is read
/// through the getter when the tween first moves past its delay; replays (<see cref="Tween.Restart"/>, loops,
/// playing backwards) go back to that same start.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly float _duration;
    private readonly T _endValue;
    private Func<T, T, T>? _resolveEnd;
    private T _start = default!;
    private T _end;
    private bool _hasFrom;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is a number of seconds, 0 or more");
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _duration = duration;
        _endValue = endValue;
        _end = endValue;
    }

    public override float Duration => _duration;

    /// <summary>The value the run starts from: given by <see cref="From"/>, or read when it started.</summary>
    public T StartValue => _start;

    /// <summary>The value the run ends at (for a shortest-way rotation, the angle it actually turns to).</summary>
    public T EndValue => _end;

    /// <summary>
    /// Starts from <paramref name="value"/> instead of the current value, and puts the target there at once, so a
    /// fade-in with a delay stays hidden while it waits.
    /// </summary>
    public ValueTween<T> From(T value)
    {
        _start = value;
        _hasFrom = true;
        _setter(value);
        if (HasStarted) _end = _resolveEnd is null ? _endValue : _resolveEnd(_start, _endValue);
        return this;
    }

    /// <summary>Works the end value out from the start once it is known (the shortest way round for rotations).</summary>
    internal ValueTween<T> ResolveEndFromStart(Func<T, T, T> resolve)
    {
        _resolveEnd = resolve;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!_hasFrom) _start = _getter();
        _end = _resolveEnd is null ? _endValue : _resolveEnd(_start, _endValue);
    }

    private protected override void Render(double position, bool forward, bool silent) =>
        _setter(_lerp(_start, _end, Eases.Evaluate(Ease, LoopFraction(position))));
}
