using Kelda.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// The characters of every face rasterized at one pixel size, in growing atlas pages. Each request rasterizes
/// only the characters not yet known, and each takes its picture from the first face that really has it:
/// Raylib hands back an entry even for a character a face lacks, with no advance and no picture.
/// </summary>
internal sealed class FontTier : IDisposable
{
    private readonly IReadOnlyList<FontFace> _faces;
    private readonly Log? _log;
    private readonly List<GlyphAtlasPage> _pages = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _missing = new();
    private readonly bool _withTextures;

    /// <param name="withTextures">False packs the glyphs without sending them to the graphics card: measuring only, no window needed.</param>
    public FontTier(int pixelSize, IReadOnlyList<FontFace> faces, Log? log, bool withTextures = true)
    {
        PixelSize = pixelSize;
        _faces = faces;
        _log = log;
        _withTextures = withTextures;
        // Room for about a thousand glyphs a page: the whole starting set in one texture.
        PageSize = pixelSize <= 24 ? 1024 : 2048;
    }

    public int PixelSize { get; }

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Whether the character was asked for already (found in a face or known to be in none).</summary>
    public bool Knows(int codepoint) => _glyphs.ContainsKey(codepoint) || _missing.Contains(codepoint);

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterizes the characters of the set that are not known yet.</summary>
    public void Require(IEnumerable<int> codepoints)
    {
        var unresolved = new HashSet<int>(codepoints.Where(c => !Knows(c)));
        if (unresolved.Count == 0) return;
        foreach (var face in _faces)
        {
            if (unresolved.Count == 0) break;
            AddFromFace(face, unresolved);
        }
        foreach (var page in _pages) page.Upload();
        foreach (int c in unresolved) _missing.Add(c);
    }

    private unsafe void AddFromFace(FontFace face, HashSet<int> unresolved)
    {
        var request = unresolved.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* cps = request)
            infos = LoadFontData(data, face.Data.Length, PixelSize, cps, request.Length, FontType.Default);
        if (infos == null)
        {
            _log?.Warning($"fonts: '{face.Name}' could not be read at {PixelSize} px");
            return;
        }
        try
        {
            for (int i = 0; i < request.Length; i++)
            {
                var info = infos[i];
                if (info.Value != request[i] || !unresolved.Contains(info.Value)) continue;
                // Raylib gives the space a blank picture of its own; it needs no room in the atlas.
                bool hasPicture = info.Image.Width > 0 && info.Image.Height > 0 && info.Image.Data != null
                    && !System.Text.Rune.IsWhiteSpace(new System.Text.Rune(info.Value));
                if (info.AdvanceX <= 0 && !hasPicture)
                {
                    // Raylib gives no width to any space but U+0020 (the no-break and the ideographic space among
                    // them), as if the face lacked it; the face's own metrics have it, as headless screenshots do.
                    if (!System.Text.Rune.IsWhiteSpace(new System.Text.Rune(info.Value)) || face.Metrics is not { } metrics || !metrics.Has(info.Value)) continue;
                    info.AdvanceX = metrics.PixelAdvance(info.Value, PixelSize);
                }
                _glyphs[info.Value] = hasPicture ? Pack(info) : Blank(info);
                unresolved.Remove(info.Value);
            }
        }
        finally
        {
            UnloadFontData(infos, request.Length);
        }
    }

    private unsafe Glyph Pack(GlyphInfo info)
    {
        var image = info.Image;
        bool converted = image.Format != PixelFormat.UncompressedGrayscale;
        if (converted)
        {
            image = ImageCopy(image);
            ImageFormat(&image, PixelFormat.UncompressedGrayscale);
        }
        try
        {
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            if (_pages.Count == 0 || !_pages[^1].TryAdd(coverage, image.Width, image.Height, out int x, out int y))
            {
                _pages.Add(new GlyphAtlasPage(PageSize, _withTextures));
                if (!_pages[^1].TryAdd(coverage, image.Width, image.Height, out x, out y))
                    return Blank(info);
            }
            var page = _pages[^1];
            const int pad = GlyphAtlasPage.Padding;
            return new Glyph(page.TextureId, page.Size, page.Size,
                x - pad, y - pad, image.Width + 2 * pad, image.Height + 2 * pad,
                info.OffsetX - pad, info.OffsetY - pad, info.AdvanceX > 0 ? info.AdvanceX : image.Width);
        }
        finally
        {
            if (converted) UnloadImage(image);
        }
    }

    private static Glyph Blank(GlyphInfo info) => new(0, 0, 0, 0, 0, 0, 0, info.OffsetX, info.OffsetY, info.AdvanceX);

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
        _glyphs.Clear();
        _missing.Clear();
    }
}
