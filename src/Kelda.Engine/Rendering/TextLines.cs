namespace Kelda.Engine.Rendering;

/// <summary>
/// A text broken into lines: each character with its x from the start of its line, in the text's own units.
/// The layout does not know its rectangle, so one layout serves every rectangle of the same width;
/// <see cref="Top"/> and <see cref="LineLeft"/> place it in one.
/// </summary>
public sealed class TextLines
{
    public TextLines(IReadOnlyList<Line> lines, float fontSize, float lineHeight)
    {
        Lines = lines;
        FontSize = fontSize;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<Line> Lines { get; }

    /// <summary>Font size in the text's units; a line box is this tall.</summary>
    public float FontSize { get; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight { get; }

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height => Lines.Count == 0 ? 0 : FontSize + (Lines.Count - 1) * LineHeight;

    /// <summary>The first line's top below the top of a box <paramref name="boxHeight"/> tall (negative when the text overflows upwards).</summary>
    public float Top(TextAnchor alignment, float boxHeight) => ((int)alignment / 3) switch
    {
        0 => 0,
        1 => (boxHeight - Height) / 2,
        _ => boxHeight - Height,
    };

    /// <summary>Where line <paramref name="index"/> starts, right of the left edge of a box <paramref name="boxWidth"/> wide.</summary>
    public float LineLeft(int index, TextAnchor alignment, float boxWidth) => ((int)alignment % 3) switch
    {
        0 => 0,
        1 => (boxWidth - Lines[index].Width) / 2,
        _ => boxWidth - Lines[index].Width,
    };

    /// <param name="Width">The line's width without the spaces that end it.</param>
    public readonly record struct Line(PlacedChar[] Chars, float Width);

    public readonly record struct PlacedChar(int Codepoint, float X);
}
