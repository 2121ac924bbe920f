using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;

namespace Kelda.Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween (<see cref="ValueTween{T}"/>) or a <see cref="Sequence"/>.
/// A run is its <see cref="Delay"/> once, then <see cref="Loops"/> times its <see cref="Duration"/>.
/// <para>
/// A tween plays as soon as it is given to a <see cref="TweenManager"/> (<c>engine.Tweens.To(...)</c> does that)
/// and ticks from the manager's next update on, on game time unless <c>SetUpdate(true)</c> puts it on real time.
/// Its callbacks run inside the manager's update, in this order:
/// <list type="number">
/// <item>OnStart once, when it first moves past its delay, right after its start value was read;</item>
/// <item>OnUpdate every time it moves;</item>
/// <item>OnComplete when it reaches its end playing forward (again after each replay);</item>
/// <item>OnKill once, when it dies. With auto-kill on (the default) a tween dies right after it completes.</item>
/// </list>
/// A tween whose target (see <c>SetTarget</c>) is destroyed dies with it; one whose setter throws is logged and killed.
/// </para>
/// </summary>
public abstract partial class Tween
{
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Eases.Default;
    private bool _useRealTime;
    private bool _autoKill = true;
    private object? _target;

    private protected Tween()
    {
    }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop; waited again after <see cref="Restart"/> and <see cref="Rewind"/>.</summary>
    public float Delay
    {
        get => _delay;
        internal set
        {
            EnsureTimingEditable(nameof(Delay));
            _delay = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a delay is a number of seconds, 0 or more");
        }
    }

    /// <summary>How many loops a run has; -1 loops for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set
        {
            EnsureTimingEditable(nameof(Loops));
            _loops = value < 0 ? -1 : Math.Max(1, value);
        }
    }

    public LoopType LoopType
    {
        get => _loopType;
        internal set
        {
            EnsureTimingEditable(nameof(LoopType));
            _loopType = value;
        }
    }

    public Ease Ease
    {
        get => _ease;
        internal set
        {
            if (this is Sequence) throw new NotSupportedException("a sequence runs its timeline evenly; ease the tweens inside it");
            _ease = value;
        }
    }

    /// <summary>Real time instead of game time: keeps playing while the time scale is 0. Inside a sequence the sequence's clock counts.</summary>
    public bool UseRealTime
    {
        get => _useRealTime;
        internal set => _useRealTime = value;
    }

    /// <summary>Whether the tween dies when it completes. Turn it off to replay it or play it backwards afterwards.</summary>
    public bool AutoKill
    {
        get => _autoKill;
        internal set => _autoKill = value;
    }

    /// <summary>What the tween works on. A scene object or a component as target ends the tween when it is destroyed.</summary>
    public object? Target
    {
        get => _target;
        internal set => _target = value;
    }

    /// <summary>Seconds of a whole run after the delay; infinity for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : Duration * _loops;

    /// <summary>Seconds played since the delay ended, all loops counted.</summary>
    public float Elapsed => (float)Math.Max(0, _time - _delay);

    /// <summary>Alive: not killed. A completed tween with auto-kill off stays alive.</summary>
    public bool IsActive => !_killed;

    /// <summary>Alive and moving (neither paused nor done).</summary>
    public bool IsPlaying => !_killed && _playing;

    /// <summary>Stands at its end after playing forward there; false again once it moves back.</summary>
    public bool IsComplete { get; private set; }

    public bool IsBackwards => _backwards;

    /// <summary>Has moved past its delay at least once, so its start value is known.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Inside a sequence: the sequence plays it, and its own playback controls cannot be used.</summary>
    public bool IsNested => ParentSequence is not null;

    internal Sequence? ParentSequence { get; set; }

    internal TweenManager? Manager { get; set; }

    internal Log? Log => ParentSequence?.Log ?? Manager?.Log;

    /// <summary>A tween of any float through its getter and setter; it runs once given to a manager or a sequence.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, MathUtil.LerpUnclamped);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector2.Lerp);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector3.Lerp);

    /// <summary>A colour tween; channels stay within 0..1 even with eases that overshoot.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, LerpColor);

    private static Color LerpColor(Color a, Color b, float t)
    {
        var c = Color.Lerp(a, b, t);
        return new Color(MathUtil.Clamp01(c.R), MathUtil.Clamp01(c.G), MathUtil.Clamp01(c.B), MathUtil.Clamp01(c.A));
    }

    /// <summary>Reads the start value; called once, when the tween first moves past its delay.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows the tween at <paramref name="position"/> seconds after its delay (0..TotalDuration).</summary>
    private protected abstract void Render(double position, bool forward, bool silent);

    /// <summary>Where in its loop <paramref name="position"/> falls, 0..1, mirrored on the way back of a yoyo.</summary>
    private protected float LoopFraction(double position)
    {
        double d = Duration;
        if (d <= 0) return 1f;
        // A loop boundary shows the end of the loop before it, so a run (or a completed endless one) ends on its end value.
        long loop = position > 0 ? (long)Math.Ceiling(position / d) - 1 : 0;
        if (_loops >= 0 && loop >= _loops) loop = _loops - 1;
        double local = Math.Clamp(position - loop * d, 0, d);
        float f = (float)(local / d);
        return _loopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - f : f;
    }

    private void EnsureTimingEditable(string what)
    {
        if (IsNested) throw new InvalidOperationException($"set {what} before the tween is added to a sequence");
    }

    private void EnsureRoot(string operation)
    {
        if (IsNested) throw new InvalidOperationException($"cannot {operation} a tween inside a sequence; control the sequence instead");
    }

    public override string ToString()
    {
        var type = GetType();
        string name = type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{type.GetGenericArguments()[0].Name}>" : type.Name;
        return _target is null ? name : $"{name} on {_target}";
    }
}
