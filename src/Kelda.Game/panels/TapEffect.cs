using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.Panels;

/// <summary>
/// A tap effect that plays once and goes away: when first enabled it grows from <see cref="StartScale"/> to
/// <see cref="EndScale"/> while its picture (a UI image or a world sprite on the same object) fades out, over
/// <see cref="Duration"/> real seconds, and then destroys its object. It runs on real time so that it also plays
/// while the game is paused.
/// </summary>
public sealed class TapEffect : Component
{
    private bool _started;

    public float Duration { get; set; } = 0.35f;

    public float StartScale { get; set; } = 0.4f;

    public float EndScale { get; set; } = 1.2f;

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        Transform.LocalScale = new Vector3(StartScale, StartScale, 1);
        if (GetComponent<Graphic>() is { } graphic) graphic.FadeTo(0f, Duration).SetUpdate(true);
        else if (GetComponent<SpriteRenderer>() is { } sprite) sprite.FadeTo(0f, Duration).SetUpdate(true);
        Transform.ScaleTo(EndScale, Duration).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            if (!SceneObject.IsDestroyed) SceneObject.Destroy();
        });
    }
}
