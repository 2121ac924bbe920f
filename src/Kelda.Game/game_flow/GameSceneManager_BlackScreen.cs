using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.GameFlow;

public sealed partial class GameSceneManager
{
    /// <summary>
    /// The full-screen black fade around two steps. At the call, <see cref="img"/> starts catching taps (nothing under
    /// it can be tapped) and fades to opaque over <paramref name="FadeTime"/> seconds (out-quad). The stream, once
    /// subscribed, waits for that fade, then runs <paramref name="ActionWhenBlack"/>; when it completes the image fades
    /// back to clear (in-quad, same time). For each item it emits, <paramref name="FadeTime"/> game seconds later
    /// <paramref name="ActionWhenFinish"/> runs; the stream passes on its items and, when it completes, the image stops
    /// catching taps and the stream completes.
    /// </summary>
    /// <exception cref="InvalidOperationException">The manager's object has no image to fade.</exception>
    public Observable<Unit> ShowBlackScreen(Observable<Unit> ActionWhenBlack, Observable<Unit> ActionWhenFinish, float FadeTime)
    {
        ArgumentNullException.ThrowIfNull(ActionWhenBlack);
        ArgumentNullException.ThrowIfNull(ActionWhenFinish);
        var black = img ?? throw new InvalidOperationException($"{nameof(GameSceneManager)} on '{SceneObject.Path}' has no image for the black screen");
        var time = Host.GameTimeProvider;
        float fade = Math.Max(0, FadeTime);
        black.RaycastTarget = true;
        var fadeIn = black.FadeTo(1, fade).SetEase(Ease.OutQuad);
        return fadeIn.ToObservable()
            .SelectMany(_ => ActionWhenBlack.Do(onCompleted: _ => black.FadeTo(0, fade).SetEase(Ease.InQuad)))
            .SelectMany(_ => Observable.Timer(TimeSpan.FromSeconds(fade), time)
                .SelectMany(_ => ActionWhenFinish.Do(onCompleted: _ => black.RaycastTarget = false)));
    }
}
