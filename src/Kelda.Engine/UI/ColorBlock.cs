using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>The tints of a widget's states and how fast it fades between them.</summary>
public sealed class ColorBlock
{
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>While the mouse is over the widget.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);

    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Scales every tint (its opacity too), for tints brighter than white.</summary>
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Real seconds a change of state takes to fade in; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public Color ColorFor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        float m = ColorMultiplier;
        return new Color(Math.Clamp(c.R * m, 0, 1), Math.Clamp(c.G * m, 0, 1), Math.Clamp(c.B * m, 0, 1), Math.Clamp(c.A * m, 0, 1));
    }
}
