using System.Text;
using Kelda.Engine.Hosting;
using SkiaSharp;
using Svg;
using Svg.Skia.TypefaceProviders;

namespace Kelda.Engine.Content;

/// <summary>
/// The game's own fonts for the words inside SVG art. The SVG renderer picks one typeface per run of text by family
/// name and finds no system fonts here, so words would not show at all; instead every run of text is split where
/// the glyphs move from one of our fonts to the next (the fonts' fallback order), and each piece asks for its font
/// by a family name of ours. The family written in the art is not used: the game has one look for its words.
/// </summary>
internal sealed class SvgTextFonts : ITypefaceProvider
{
    private const string FamilyPrefix = "kelda-font-";

    private readonly List<SKTypeface> _typefaces;
    private readonly List<SKFont> _fonts;

    private SvgTextFonts(List<SKTypeface> typefaces)
    {
        _typefaces = typefaces;
        _fonts = typefaces.Select(t => new SKFont(t)).ToList();
    }

    /// <summary>The fonts of <c>fonts/fonts.json</c> under <paramref name="contentRoot"/>; none when there are none or none loads.</summary>
    public static SvgTextFonts? FromContent(string? contentRoot)
    {
        var typefaces = FontList.Read(contentRoot).Where(File.Exists).Select(path => SKTypeface.FromFile(path)).OfType<SKTypeface>().ToList();
        return typefaces.Count == 0 ? null : new SvgTextFonts(typefaces);
    }

    /// <summary>Splits every text under <paramref name="element"/> into pieces that one of our fonts can draw whole.</summary>
    public void Prepare(SvgElement element)
    {
        foreach (var child in element.Children.ToList()) Prepare(child);
        if (element is not SvgTextBase text || !text.Nodes.Any(n => n is SvgContentNode)) return;
        var nodes = text.Nodes.ToList();
        text.Nodes.Clear();
        foreach (var node in nodes)
        {
            if (node is not SvgContentNode content)
            {
                text.Nodes.Add(node);
                continue;
            }
            foreach (var (run, font) in Runs(content.Content))
            {
                var span = new SvgTextSpan { FontFamily = FamilyPrefix + font };
                span.Nodes.Add(new SvgContentNode { Content = run });
                text.Nodes.Add(span);
                text.Children.Add(span);
            }
        }
    }

    /// <summary>Pieces of <paramref name="value"/>, each with the first font that has its glyphs; spaces stay with the piece before them.</summary>
    internal IEnumerable<(string Run, int Font)> Runs(string value)
    {
        var run = new StringBuilder();
        int current = -1;
        for (int i = 0; i < value.Length; i += char.IsSurrogatePair(value, i) ? 2 : 1)
        {
            int codePoint = char.IsSurrogatePair(value, i) ? char.ConvertToUtf32(value, i) : value[i];
            int font = current >= 0 && char.IsWhiteSpace(value, i) ? current : FontFor(codePoint);
            if (font != current && run.Length > 0)
            {
                yield return (run.ToString(), current);
                run.Clear();
            }
            current = font;
            run.Append(char.ConvertFromUtf32(codePoint));
        }
        if (run.Length > 0) yield return (run.ToString(), current);
    }

    private int FontFor(int codePoint)
    {
        for (int i = 0; i < _fonts.Count; i++)
            if (_fonts[i].ContainsGlyph(codePoint)) return i;
        return 0;
    }

    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle)
    {
        var family = fontFamily.Trim().Trim('\'', '"');
        if (family.StartsWith(FamilyPrefix, StringComparison.Ordinal)
            && int.TryParse(family.AsSpan(FamilyPrefix.Length), out int index) && index >= 0 && index < _typefaces.Count)
            return _typefaces[index];
        return _typefaces[0];
    }
}
