using Kelda.Engine.Physics;

namespace Kelda.Game.MiniGame;

/// <summary>
/// A falling teacher's head: it goes back to its pool at its first contact; touching anything but the ground (the
/// character, the basket) loses the game with the explosion. Reaching the ground is the player's aim.
/// </summary>
public sealed class FallingHead : FallingObject, ITriggerEnterHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (EndFall() is not { } game) return;
        if (!other.SceneObject.CompareTag(GameManager_22.GroundTag)) game.GameLose(true);
    }
}
