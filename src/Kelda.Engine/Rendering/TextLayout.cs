using System.Text;

namespace Kelda.Engine.Rendering;

/// <summary>
/// The one text layout of every renderer, so a headless screenshot wraps where the window does. It breaks a text
/// into lines: at each '\n', and, when wrapping, where the next character would cross the width, at the last place
/// <see cref="LineBreakRules"/> allows (or right there when a single word is wider than the line). Spaces at a
/// wrapped line's end hang past the width and do not count towards its alignment. Lines are one font size apart
/// (times the text's line spacing). A tab is as wide as four spaces; '\r' is left out.
/// </summary>
public static class TextLayout
{
    public static int[] Codepoints(string text)
    {
        var result = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\r') result.Add(rune.Value);
        return result.ToArray();
    }

    /// <param name="text">The text as written.</param>
    /// <param name="advance">A character's advance in the text's units, as the renderer's glyphs step.</param>
    /// <param name="fontSize">Font size in the text's units; a line box is this tall.</param>
    /// <param name="lineSpacing">Line distance as a multiple of the font size.</param>
    /// <param name="wrapWidth">Width to wrap at, or null for no wrapping.</param>
    public static TextLines Layout(string text, Func<int, float> advance, float fontSize, float lineSpacing, float? wrapWidth) =>
        Layout(Codepoints(text), advance, fontSize, lineSpacing, wrapWidth);

    /// <param name="codepoints">The text's characters, without '\r'.</param>
    /// <param name="advance">A character's advance in the text's units, as the renderer's glyphs step.</param>
    /// <param name="fontSize">Font size in the text's units; a line box is this tall.</param>
    /// <param name="lineSpacing">Line distance as a multiple of the font size.</param>
    /// <param name="wrapWidth">Width to wrap at, or null for no wrapping.</param>
    public static TextLines Layout(ReadOnlySpan<int> codepoints, Func<int, float> advance, float fontSize, float lineSpacing, float? wrapWidth)
    {
        var lines = new List<TextLines.Line>();
        int start = 0;
        for (int i = 0; i <= codepoints.Length; i++)
        {
            if (i < codepoints.Length && codepoints[i] != '\n') continue;
            BreakParagraph(codepoints[start..i], advance, wrapWidth, lines);
            start = i + 1;
        }
        return new TextLines(lines, fontSize, fontSize * lineSpacing);
    }

    private static void BreakParagraph(ReadOnlySpan<int> text, Func<int, float> advance, float? wrapWidth, List<TextLines.Line> lines)
    {
        var widths = new float[text.Length];
        for (int i = 0; i < text.Length; i++) widths[i] = text[i] == '\t' ? 4 * advance(' ') : advance(text[i]);

        int lineStart = 0;
        int lastBreak = -1;
        float width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > lineStart && LineBreakRules.CanBreakBetween(text[i - 1], text[i])) lastBreak = i;
            if (wrapWidth is { } max && i > lineStart && width + widths[i] > max && !LineBreakRules.IsSpace(text[i]))
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                lines.Add(MakeLine(text[lineStart..breakAt], widths.AsSpan(lineStart, breakAt - lineStart)));
                lineStart = breakAt;
                lastBreak = -1;
                width = 0;
                for (int k = lineStart; k < i; k++) width += widths[k];
            }
            width += widths[i];
        }
        lines.Add(MakeLine(text[lineStart..], widths.AsSpan(lineStart)));
    }

    private static TextLines.Line MakeLine(ReadOnlySpan<int> text, ReadOnlySpan<float> widths)
    {
        var chars = new TextLines.PlacedChar[text.Length];
        float x = 0, visibleWidth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            chars[i] = new TextLines.PlacedChar(text[i], x);
            x += widths[i];
            if (!LineBreakRules.IsSpace(text[i])) visibleWidth = x;
        }
        return new TextLines.Line(chars, visibleWidth);
    }

    /// <summary>The text as one string again, lines joined by '\n', for logs and tests.</summary>
    public static string Describe(TextLines layout)
    {
        var sb = new StringBuilder();
        foreach (var line in layout.Lines)
        {
            if (sb.Length > 0) sb.Append('\n');
            foreach (var c in line.Chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        return sb.ToString();
    }
}
