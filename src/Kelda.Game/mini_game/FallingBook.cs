using Kelda.Engine.Physics;

namespace Kelda.Game.MiniGame;

/// <summary>
/// A falling book: each time it is shown it falls 1,500 units down from where it is, over 7 seconds of game time at a
/// constant speed. Touching the ground loses the game; touching anything else (the basket, the character) catches it.
/// Either way it goes back to its pool.
/// </summary>
public sealed class FallingBook : FallingObject, ITriggerEnterHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (EndFall() is not { } game) return;
        if (other.SceneObject.CompareTag(GameManager_22.GroundTag)) game.GameLose(false);
        else game.GetBook();
    }
}
