namespace Kelda.Engine.UI;

/// <summary>How a widget looks right now; <see cref="Disabled"/> wins over the rest, then <see cref="Pressed"/>.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
