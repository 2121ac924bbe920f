namespace Kelda.Engine.Physics;

/// <summary>
/// Told when a trigger contact ends: the shapes stopped overlapping, or the other side was destroyed, hidden or
/// had its collider disabled. Leaves of a frame are sent before its enters, so an item moving from one area into
/// another hears "left the old one" first. A side that is itself no longer live and active is not told.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit2D(Collider2D other);
}
