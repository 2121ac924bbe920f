namespace Kelda.Engine.Tweening;

/// <summary>
/// The chained settings of a tween (<c>image.FadeTo(0, 0.3f).SetDelay(1).SetEase(Ease.InQuad).OnComplete(Hide)</c>);
/// each returns the tween itself, keeping its type. Timing settings (delay, loops) must be set before the tween is
/// put into a sequence.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Seconds to wait before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>The curve of each loop; <see cref="Eases.Default"/> unless set. Not for sequences.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 for ever), each restarting or going back the other way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>True: real time, so it plays on while the game is paused (time scale 0). False: game time.</summary>
    public static T SetUpdate<T>(this T tween, bool useRealTime) where T : Tween
    {
        tween.UseRealTime = useRealTime;
        return tween;
    }

    /// <summary>Off: the tween stays alive once complete, to be replayed or played backwards later.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>What it works on; a scene object or component ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Runs every time the tween moves, after its value was set.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Runs when the tween reaches its end playing forward, inside the manager's update.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Runs once when the tween dies (after OnComplete when it dies by completing).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
