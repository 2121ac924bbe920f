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
    /// <summary>Milliseconds of a wait of <paramref name="seconds"/>, rounded up: 0.25 s is 250 ms, 0.0004 s is 1 ms.</summary>
    public static int CeilMilliseconds(float seconds) => seconds <= 0 ? 0 : (int)Math.Ceiling((double)seconds * 1000.0 - 1e-9);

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
