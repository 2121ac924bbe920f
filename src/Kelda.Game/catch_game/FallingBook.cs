using Kelda.Engine.Physics;

namespace Kelda.Game.CatchGame;

/// <summary>
/// A falling book: each time it is shown it falls 1,500 units down from where it is, over 7 seconds of game time at a
/// constant speed. Touching the ground loses the game; touching anything else (the basket, the character) catches it.
/// Either way it goes back to its pool.
/// </summary>
public sealed class FallingBook : FallingObject, ITriggerEnterHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        // A book that touches two things in one frame is caught once: the first contact hides it.
        if (!SceneObject.ActiveInHierarchy) return;
        StopFalling();
        var game = GameManager_22.Instance;
        if (game is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        game.Destroy(SceneObject);
        if (other.SceneObject.CompareTag(GameManager_22.GroundTag)) game.GameLose(false);
        else game.GetBook();
    }
}
