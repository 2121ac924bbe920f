namespace Kelda.Engine.Input;

/// <summary>The keyboard keys the game listens to; backends map their own key codes onto these.</summary>
public enum Key
{
    Escape,
    Enter,
    F11,
    Space,
    Tab,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    PageUp,
    PageDown,
}
