using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tweening;

/// <summary>
/// A tween set up in content: what to animate (<see cref="Property"/>), from where to where, how long, with which
/// ease, and what to call when it completes. Its tween is built from these settings the first time it is needed
/// (played, rewound or read through <see cref="Tween"/>); change settings before that, or <see cref="Kill"/> to
/// have it built again. Auto-kill is off by default, so it can be replayed and played backwards.
/// <para>
/// Hooks: on start it plays forward when <see cref="AutoPlay"/> is set; disabling pauses a playing tween and
/// enabling again resumes it; destroying the component (or its object) kills the tween.
/// </para>
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tween? _tween;
    private bool _pausedByDisable;

    protected override void OnEnabled()
    {
        if (!_pausedByDisable) return;
        _pausedByDisable = false;
        _tween?.Play();
    }

    protected override void OnStart()
    {
        if (AutoPlay) PlayForward();
    }

    protected override void OnDisabled()
    {
        if (_tween is not { IsPlaying: true }) return;
        _tween.Pause();
        _pausedByDisable = true;
    }

    protected override void OnDestroyed() => Kill();

    /// <summary>Seconds before it starts moving.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; set; } = 1f;

    public TweenProperty Property { get; set; } = TweenProperty.Fade;

    /// <summary>Start value of float properties, used when <see cref="UseFrom"/> is set.</summary>
    public float From { get; set; }

    /// <summary>End value of float properties (opacity, x, y, degrees).</summary>
    public float To { get; set; }

    /// <summary>Start value of vector properties, used when <see cref="UseFrom"/> is set.</summary>
    public Vector3 FromVector { get; set; }

    /// <summary>End value of vector properties (positions, scale).</summary>
    public Vector3 ToVector { get; set; }

    /// <summary>Start colour, used when <see cref="UseFrom"/> is set.</summary>
    public Color FromColor { get; set; } = Color.White;

    public Color ToColor { get; set; } = Color.White;

    /// <summary>Start from the From value (put in place as soon as the tween is built) instead of the current one.</summary>
    public bool UseFrom { get; set; }

    public Ease Ease { get; set; } = Eases.Default;

    /// <summary>Loops of a run; -1 for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    /// <summary>Plays on real time, through pauses of the game (time scale 0).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Plays forward when the component first starts.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>
    /// Dies when complete; off by default so that it can be replayed. With it on, the next play builds a new tween,
    /// which starts from wherever the target stands then (or from From with <see cref="UseFrom"/>).
    /// </summary>
    public bool AutoKill { get; set; }

    /// <summary>Called each time the animation completes playing forward.</summary>
    public CallbackList OnComplete { get; set; } = new();

    /// <summary>The tween behind the animation, built (paused) from the settings when first asked for.</summary>
    public Tween Tween => _tween is { IsActive: true } ? _tween : _tween = Build();

    public bool IsPlaying => _tween is { IsPlaying: true };

    /// <summary>Delay plus one loop, in seconds.</summary>
    public float TotalDuration => Delay + Duration;

    /// <summary>Plays forward from where it stands; after it ran to its end it plays again from its start.</summary>
    public void PlayForward()
    {
        var tween = Tween;
        if (tween.IsComplete) tween.Restart();
        else tween.PlayForward();
    }

    /// <summary>Plays back to where it started, and stops there.</summary>
    public void PlayBackwards() => Tween.PlayBackwards();

    /// <summary>Puts the target back at the start and pauses.</summary>
    public void Rewind() => Tween.Rewind();

    /// <summary>Plays again from the start, delay included.</summary>
    public void Restart() => Tween.Restart();

    /// <summary>Resumes in the current direction.</summary>
    public void Play() => Tween.Play();

    public void Pause() => _tween?.Pause();

    /// <summary>Ends the tween where it stands; the next play builds a new one from the settings.</summary>
    public void Kill()
    {
        _pausedByDisable = false;
        _tween?.Kill();
        _tween = null;
    }

    private Tween Build()
    {
        var engine = Engine ?? throw new InvalidOperationException($"TweenAnimation on '{SceneObject?.Path}' is not in a loaded scene");
        var tweens = engine.Tweens;
        var t = Transform;
        Tween tween = Property switch
        {
            TweenProperty.Fade => BuildFade(tweens),
            TweenProperty.LocalMove => WithFrom(tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, ToVector, Duration), FromVector),
            TweenProperty.LocalMoveX => WithFrom(tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, To, Duration), From),
            TweenProperty.LocalMoveY => WithFrom(tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, To, Duration), From),
            TweenProperty.Move => WithFrom(tweens.To(() => t.Position, v => t.Position = v, ToVector, Duration), FromVector),
            TweenProperty.RotateZ => WithFrom(tweens.To(() => t.LocalRotationZ, v => t.LocalRotationZ = v, To, Duration), From),
            TweenProperty.Scale => WithFrom(tweens.To(() => t.LocalScale, v => t.LocalScale = v, ToVector, Duration), FromVector),
            TweenProperty.Color => BuildColor(tweens),
            _ => throw new InvalidOperationException($"TweenAnimation on '{SceneObject.Path}': unknown property {Property}"),
        };
        tween.Pause();
        tween.SetDelay(Delay)
            .SetEase(Ease)
            .SetLoops(Loops, LoopType)
            .SetUpdate(UseRealTime)
            .SetAutoKill(AutoKill)
            .SetTarget(this)
            .OnComplete(() => OnComplete.Invoke(Engine?.Log));
        return tween;
    }

    /// <summary>A canvas group goes first: it fades the whole panel, the graphic on it included.</summary>
    private ValueTween<float> BuildFade(TweenManager tweens)
    {
        ValueTween<float> tween;
        if (GetComponent<CanvasGroup>() is { } group)
            tween = tweens.To(() => group.Alpha, a => group.Alpha = a, To, Duration);
        else if (GetComponent<Graphic>() is { } graphic)
            tween = tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(MathUtil.Clamp01(a)), To, Duration);
        else if (GetComponent<SpriteRenderer>() is { } sprite)
            tween = tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(MathUtil.Clamp01(a)), To, Duration);
        else
            throw new InvalidOperationException($"TweenAnimation on '{SceneObject.Path}' fades, but the object has no CanvasGroup, Graphic or SpriteRenderer");
        return WithFrom(tween, From);
    }

    private ValueTween<Color> BuildColor(TweenManager tweens)
    {
        ValueTween<Color> tween;
        if (GetComponent<Graphic>() is { } graphic)
            tween = tweens.To(() => graphic.Color, c => graphic.Color = c, ToColor, Duration);
        else if (GetComponent<SpriteRenderer>() is { } sprite)
            tween = tweens.To(() => sprite.Color, c => sprite.Color = c, ToColor, Duration);
        else
            throw new InvalidOperationException($"TweenAnimation on '{SceneObject.Path}' tints, but the object has no Graphic or SpriteRenderer");
        return WithFrom(tween, FromColor);
    }

    private ValueTween<T> WithFrom<T>(ValueTween<T> tween, T from) => UseFrom ? tween.From(from) : tween;
}
