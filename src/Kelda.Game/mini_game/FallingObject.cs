using Kelda.Engine.Core;
using Kelda.Engine.Tweening;

namespace Kelda.Game.MiniGame;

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

    /// <summary>
    /// The first contact of a fall: stops it and hands the object back to the running game's pool. Returns that game,
    /// or null when the object was already back (a second contact in the same frame counts for nothing) or no game
    /// runs (then the object is only hidden).
    /// </summary>
    protected GameManager_22? EndFall()
    {
        if (!SceneObject.ActiveInHierarchy) return null;
        StopFalling();
        var game = GameManager_22.Instance;
        if (game is null)
        {
            SceneObject.SetActive(false);
            return null;
        }
        game.Destroy(SceneObject);
        return game;
    }

    /// <summary>Ends the fall where the object is now.</summary>
    protected void StopFalling()
    {
        tweener?.Kill();
        tweener = null;
    }
}
