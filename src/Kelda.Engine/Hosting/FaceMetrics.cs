using System.Buffers.Binary;
using SkiaSharp;

namespace Kelda.Engine.Hosting;

/// <summary>
/// A face's sizes as the window's rasterizer takes them, so a headless screenshot measures text as the window
/// does: a font size is the height from the face's ascent to its descent (not its em), and an advance is a whole
/// number of pixels at the pixel size the glyphs are made at, cut down to the pixel. Both come from the face's
/// horizontal header and metrics tables.
/// </summary>
internal sealed class FaceMetrics : IDisposable
{
    private const uint HheaTag = 0x68686561; // 'hhea'
    private const uint HmtxTag = 0x686D7478; // 'hmtx'

    private readonly SKFont _font;
    private readonly byte[]? _hmtx;
    private readonly int _longMetrics;
    private readonly Dictionary<int, bool> _has = new();

    public FaceMetrics(SKTypeface typeface)
    {
        Typeface = typeface;
        UnitsPerEm = Math.Max(1, typeface.UnitsPerEm);
        _font = new SKFont(typeface, UnitsPerEm) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        if (typeface.TryGetTableData(HheaTag, out var hhea) && hhea.Length >= 36
            && typeface.TryGetTableData(HmtxTag, out var hmtx))
        {
            Ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
            Descent = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
            _longMetrics = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(hhea.AsSpan(34)), hmtx.Length / 4);
            _hmtx = _longMetrics > 0 ? hmtx : null;
        }
        if (Ascent - Descent <= 0)
        {
            var metrics = _font.Metrics;
            Ascent = -metrics.Ascent;
            Descent = -metrics.Descent;
            if (Ascent - Descent <= 0) (Ascent, Descent) = (UnitsPerEm * 0.8f, -UnitsPerEm * 0.2f);
        }
    }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in design units.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in design units (negative).</summary>
    public float Descent { get; }

    public bool Has(int codepoint)
    {
        if (_has.TryGetValue(codepoint, out bool has)) return has;
        return _has[codepoint] = _font.ContainsGlyph(codepoint);
    }

    /// <summary>The size to give Skia for glyphs <paramref name="fontSize"/> tall from ascent to descent.</summary>
    public float EmSize(float fontSize) => fontSize * UnitsPerEm / (Ascent - Descent);

    /// <summary>The character's advance in whole pixels at <paramref name="pixelSize"/>.</summary>
    public int PixelAdvance(int codepoint, int pixelSize) => (int)(DesignAdvance(codepoint) * pixelSize / (Ascent - Descent));

    /// <summary>The baseline's distance below a line's top in whole pixels at <paramref name="pixelSize"/>.</summary>
    public int PixelBaseline(int pixelSize) => (int)(Ascent * pixelSize / (Ascent - Descent));

    private float DesignAdvance(int codepoint)
    {
        ushort glyph = _font.GetGlyph(codepoint);
        if (_hmtx is null) return _font.MeasureText(char.ConvertFromUtf32(codepoint));
        int index = Math.Min(glyph, _longMetrics - 1);
        return BinaryPrimitives.ReadUInt16BigEndian(_hmtx.AsSpan(index * 4));
    }

    public void Dispose() => _font.Dispose();
}
