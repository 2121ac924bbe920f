using System.Globalization;
using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Waits in whole milliseconds of real time, so they run through a paused game. The timer fires in the frame loop,
/// on the main thread. The wait belongs to nobody: cancelling the node's reaction does not stop it, and what comes
/// after it still happens.
/// </summary>
internal static class RealTimeWait
{
    /// <summary>
    /// Milliseconds of a wait of <paramref name="seconds"/>, rounded up: 0.25 s is 250 ms, 0.0004 s is 1 ms, 0.1 s is
    /// 100 ms. The scene's value is a float; widened to a double as it stands, 0.1 reads 0.100000001490116 and would
    /// wait 101 ms, so the wait is worked out on the decimal the author typed (the float's shortest exact text).
    /// </summary>
    public static int CeilMilliseconds(float seconds) => CeilMilliseconds(Authored(seconds));

    /// <summary>Milliseconds of a wait of several authored values added up (a tween's delay and its duration).</summary>
    public static int CeilMilliseconds(float first, float second) => CeilMilliseconds(Authored(first) + Authored(second));

    private static int CeilMilliseconds(decimal seconds)
    {
        if (seconds <= 0) return 0;
        decimal ms = decimal.Ceiling(seconds * 1000m);
        return ms >= int.MaxValue ? int.MaxValue : (int)ms;
    }

    /// <summary>The value as authored; not a number counts as no wait, one beyond the decimal range as the longest.</summary>
    private static decimal Authored(float seconds)
    {
        if (float.IsNaN(seconds)) return 0;
        if (seconds >= 1e9f) return int.MaxValue;
        if (seconds <= -1e9f) return 0;
        return decimal.Parse(seconds.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs <paramref name="then"/> after <paramref name="milliseconds"/>. A failure inside it can no longer fail the
    /// run that started the wait, so it is logged as an error naming <paramref name="owner"/>.
    /// </summary>
    public static void After(Component owner, int milliseconds, Action then)
    {
        var engine = owner.Engine ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} on '{owner.SceneObject?.Path}' waited outside a loaded scene");
        Observable.Timer(TimeSpan.FromMilliseconds(Math.Max(0, milliseconds)), engine.RealTimeProvider)
            .Subscribe((owner, then, engine), static (_, s) =>
            {
                try
                {
                    s.then();
                }
                catch (Exception ex)
                {
                    s.engine.Log.Exception(ex, $"{s.owner.GetType().Name} on '{s.owner.SceneObject?.Path}' after its wait");
                }
            });
    }
}
