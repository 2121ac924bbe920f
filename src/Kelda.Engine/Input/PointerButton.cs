namespace Kelda.Engine.Input;

/// <summary>
/// Which mouse button a pointer event comes from. A finger is always <see cref="Left"/>, the primary button
/// the widgets answer to.
/// </summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
