namespace Kelda.Engine.Physics;

/// <summary>
/// Told when a trigger contact begins. Called in the trigger step of the frame (after tweens), on every enabled
/// component of both objects that implements it, each with the other side's collider.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
