namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// A text broken into lines: each character with its x from the start of its line, in the text's own units.
/// Alignment is left to whoever draws it, so one layout serves every rectangle of the same width.
/// </summary>
internal sealed class TextLines
{
    public TextLines(IReadOnlyList<Line> lines, float fontSize, float lineHeight)
    {
        Lines = lines;
        FontSize = fontSize;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<Line> Lines { get; }

    public float FontSize { get; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight { get; }

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height => Lines.Count == 0 ? 0 : FontSize + (Lines.Count - 1) * LineHeight;

    public long LastUsedFrame { get; set; }

    internal readonly record struct Line(PlacedChar[] Chars, float Width);

    internal readonly record struct PlacedChar(int Codepoint, float X);
}
