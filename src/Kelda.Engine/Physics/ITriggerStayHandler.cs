namespace Kelda.Engine.Physics;

/// <summary>
/// Told once per frame for every contact that already existed on the previous frame (not on the frame it began),
/// after that frame's leaves and enters.
/// </summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay2D(Collider2D other);
}
