using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tweening;

/// <summary>
/// Owns and plays the engine's tweens (<c>engine.Tweens</c>). The loop calls <see cref="Update"/> once per frame,
/// after the frame routines: every tween moves by the frame's game time (or real time), and completion callbacks
/// run there. A tween created during the update (in a callback, say) starts ticking in the next frame. Completed
/// tweens leave unless auto-kill is off; killed ones leave at the end of the update.
/// <para>
/// Volume fades and other plain floats: <c>engine.Tweens.To(() =&gt; source.Volume, v =&gt; source.Volume = v, 0f, 1f)</c>,
/// with <c>SetTarget(source)</c> so that the fade dies with the audio source.
/// </para>
/// </summary>
public sealed class TweenManager
{
    private readonly EngineTime _time;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    internal TweenManager(EngineTime time, Log log)
    {
        _time = time;
        Log = log;
    }

    /// <summary>Where failing setters and callbacks are reported.</summary>
    internal Log Log { get; }

    /// <summary>Tweens alive in this manager (playing, paused, or completed with auto-kill off); sequences count once.</summary>
    public int ActiveCount => _tweens.Count(IsOwned) + _added.Count(IsOwned);

    /// <summary>
    /// Tweens playing that will come to an end (not those that loop for ever): while there are any, something on
    /// screen is still on its way. Tools that wait for a scene to come to rest read it.
    /// </summary>
    public int PlayingToAnEnd => _tweens.Concat(_added).Count(t => IsOwned(t) && t.IsPlaying && !t.IsComplete && t.Loops >= 0);

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(Tween.To(getter, setter, endValue, duration));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(Tween.To(getter, setter, endValue, duration));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(Tween.To(getter, setter, endValue, duration));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(Tween.To(getter, setter, endValue, duration));

    /// <summary>A new empty sequence, playing once it has something on its timeline.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Hands a tween built with <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> to this manager, which plays it from its next update.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager == this) return tween;
        if (tween.Manager is not null) throw new InvalidOperationException("the tween belongs to another engine");
        if (tween.IsNested) throw new InvalidOperationException("the tween is inside a sequence; add the sequence");
        if (!tween.IsActive) throw new InvalidOperationException("the tween was killed");
        tween.Manager = this;
        _added.Add(tween);
        return tween;
    }

    /// <summary>Whether some live tween here works on <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => AllLive().Any(t => Equals(t.Target, target));

    /// <summary>Kills the tweens on <paramref name="target"/> (inside sequences too) and says how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int count = 0;
        foreach (var t in AllLive().Where(t => Equals(t.Target, target)).ToArray())
        {
            if (!t.IsActive) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end with OnComplete.</summary>
    public void KillAll(bool complete = false)
    {
        foreach (var t in _tweens.Concat(_added).Where(IsOwned).ToArray()) t.Kill(complete);
    }

    /// <summary>
    /// Called by the core when objects are destroyed: kills the tweens whose target is one of them or one of their
    /// components, inside sequences too (the sequence plays on without them).
    /// </summary>
    public void KillTargetsOf(IEnumerable<SceneObject> objects)
    {
        var gone = objects as IReadOnlySet<SceneObject> ?? objects.ToHashSet();
        if (gone.Count == 0) return;
        foreach (var t in AllLive().ToArray())
        {
            bool hit = t.Target switch
            {
                SceneObject o => gone.Contains(o),
                Component c => c.SceneObject is { } owner && gone.Contains(owner),
                _ => false,
            };
            if (hit) t.Kill();
        }
    }

    /// <summary>One frame: moves every playing tween. Called by the loop after the frame routines.</summary>
    internal void Update()
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        float gameDelta = _time.DeltaTime;
        float realDelta = _time.RealDeltaTime;
        // Tweens made during this loop go to _added, so the list is not changed while it is walked.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwned(tween)) continue;
            try
            {
                tween.Advance(tween.UseRealTime ? realDelta : gameDelta);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{tween} failed and was killed");
                tween.Kill();
            }
        }
        _tweens.RemoveAll(t => !IsOwned(t));
    }

    private static bool IsOwned(Tween t) => t.IsActive && !t.IsNested;

    private IEnumerable<Tween> AllLive()
    {
        foreach (var t in _tweens.Concat(_added).ToArray())
        {
            if (!IsOwned(t)) continue;
            foreach (var each in WithChildren(t))
                if (each.IsActive) yield return each;
        }
    }

    private static IEnumerable<Tween> WithChildren(Tween tween)
    {
        yield return tween;
        if (tween is not Sequence sequence) yield break;
        foreach (var child in sequence.Children)
            foreach (var each in WithChildren(child))
                yield return each;
    }
}
