using Kelda.Engine.Core;
using Kelda.Engine.Tweening;

namespace Kelda.Game.CatchGame;

/// <summary>
/// What the falling book and the falling head share: each time the object is shown it tweens its local height to
/// <see cref="FallHeight"/> over <see cref="FallSeconds"/> of game time at a constant speed, so pausing the game
/// time freezes it in the air. The start height is read on the tween's first step, after the pool has placed the
/// object at its spawn point.
/// </summary>
public abstract class FallingObject : Component
{
    public const float FallHeight = -1500f;

    public const float FallSeconds = 7f;

    /// <summary>The running fall, or null between falls.</summary>
    public Tween? tweener;

    protected override void OnEnabled()
    {
        tweener?.Kill();
        tweener = Transform.LocalMoveYTo(FallHeight, FallSeconds).SetEase(Ease.Linear);
    }

    protected override void OnDestroyed() => StopFalling();

    /// <summary>Ends the fall where the object is now.</summary>
    protected void StopFalling()
    {
        tweener?.Kill();
        tweener = null;
    }
}
