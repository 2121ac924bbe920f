using Kelda.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// The characters of every face rasterized at one pixel size. Characters arrive in pages: each request loads
/// only the characters not yet known, once per face, and each character takes its picture from the first face
/// that really has it (Raylib hands back an empty entry for a character a face lacks). When the pages grow
/// many, they are rebuilt as one to keep texture switches down.
/// </summary>
internal sealed class FontTier : IDisposable
{
    private const int MaximumPages = 8;

    private readonly IReadOnlyList<FontFace> _faces;
    private readonly Log? _log;
    private readonly List<Font> _pages = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _missing = new();

    public FontTier(int pixelSize, IReadOnlyList<FontFace> faces, Log? log)
    {
        PixelSize = pixelSize;
        _faces = faces;
        _log = log;
    }

    public int PixelSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Whether the character was asked for already (found in a face or known to be in none).</summary>
    public bool Knows(int codepoint) => _glyphs.ContainsKey(codepoint) || _missing.Contains(codepoint);

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Loads the characters of the set that are not known yet.</summary>
    public void Require(IEnumerable<int> codepoints)
    {
        var wanted = codepoints.Where(c => !Knows(c)).Distinct().ToArray();
        if (wanted.Length == 0) return;
        if (_pages.Count >= MaximumPages)
        {
            // One big page instead of many small ones: everything known so far plus the newcomers.
            var all = _glyphs.Keys.Concat(wanted).Distinct().ToArray();
            UnloadPages();
            _glyphs.Clear();
            LoadPage(all);
        }
        else
        {
            LoadPage(wanted);
        }
    }

    private unsafe void LoadPage(int[] codepoints)
    {
        var unresolved = new HashSet<int>(codepoints);
        foreach (var face in _faces)
        {
            if (unresolved.Count == 0) break;
            var request = unresolved.ToArray();
            var font = LoadFontFromMemory(".ttf", face.Data, PixelSize, request, request.Length);
            if (font.GlyphCount <= 0 || font.Glyphs == null || font.Texture.Id == GetFontDefault().Texture.Id)
            {
                _log?.Warning($"font '{face.Name}' did not load at {PixelSize} px");
                continue;
            }

            int used = 0;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                if (!unresolved.Contains(info.Value)) continue;
                bool real = info.AdvanceX > 0 || (info.Image.Width > 0 && info.Image.Height > 0 && info.Image.Data != null);
                if (!real) continue;
                var rec = font.Recs[i];
                float pad = font.GlyphPadding;
                _glyphs[info.Value] = new Glyph(
                    font.Texture.Id, font.Texture.Width, font.Texture.Height,
                    rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad,
                    info.OffsetX - pad, info.OffsetY - pad, info.AdvanceX > 0 ? info.AdvanceX : rec.Width);
                unresolved.Remove(info.Value);
                used++;
            }

            if (used == 0)
            {
                UnloadFont(font);
                continue;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            SetTextureWrap(font.Texture, TextureWrap.Clamp);
            _pages.Add(font);
        }
        foreach (int c in unresolved) _missing.Add(c);
    }

    private void UnloadPages()
    {
        foreach (var page in _pages) UnloadFont(page);
        _pages.Clear();
    }

    public void Dispose()
    {
        UnloadPages();
        _glyphs.Clear();
        _missing.Clear();
    }
}
