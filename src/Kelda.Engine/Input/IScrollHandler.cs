namespace Kelda.Engine.Input;

/// <summary>Gets the mouse wheel turned over the object (or one of its children that does not take it itself).</summary>
public interface IScrollHandler
{
    /// <param name="notches">Positive when the wheel turns away from the player (up), negative towards.</param>
    void OnScroll(float notches);
}
