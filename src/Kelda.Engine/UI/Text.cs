using Kelda.Engine.Core;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.UI;

/// <summary>
/// Text in its rectangle, in any of the game's scripts (Latin, Chinese, Japanese: the backend falls back from
/// font to font glyph by glyph). Wraps at the rectangle's width unless <see cref="Wrap"/> is off.
/// Texts do not catch taps unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.196f, 0.196f, 0.196f);
    }

    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    internal override void Draw(DrawList list, in UiDrawContext context)
    {
        var tinted = Color * TintColor;
        var color = tinted with { A = tinted.A * context.Alpha };
        if (color.A <= 0 || string.IsNullOrEmpty(Value)) return;
        list.AddText(context.Matrix, RectTransform.Rect, Value, FontSize, Alignment, Wrap, LineSpacing, color, context.Clip, SceneObject);
    }
}
