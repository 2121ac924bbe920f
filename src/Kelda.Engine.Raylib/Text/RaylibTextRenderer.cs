using System.Numerics;
using Kelda.Engine.Platform;
using Kelda.Engine.Raylib.Rendering;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.Raylib.Text;

/// <summary>
/// Draws the texts of a draw list from the faces under <c>content/fonts</c>, falling back from face to face
/// character by character. Glyphs are quads through the item's matrix, so texts scale and turn with their
/// objects. Characters are loaded lazily: each size starts with Latin, punctuation and kana, and the first
/// frame that shows a new character loads it before drawing (<see cref="Prepare"/>). Lines are broken and placed by
/// the engine's <see cref="TextLayout"/>, as in headless screenshots.
/// </summary>
public sealed class RaylibTextRenderer : IDisposable
{
    private const int ReplacementCharacter = 0xFFFD;
    private const int MaximumScannedTexts = 4096;

    private readonly FontSet _fonts;
    private readonly Log? _log;
    private readonly Dictionary<LayoutKey, CachedLayout> _layouts = new();
    private readonly HashSet<(string Text, int Tier)> _scanned = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly List<LayoutKey> _pruneScratch = new();
    private readonly HashSet<int>?[] _pending = new HashSet<int>?[FontSet.TierSizes.Count];
    private long _frame;

    /// <param name="fontDirectory">The folder with <c>fonts.json</c> and the faces it lists; null draws no text (logged).</param>
    /// <param name="log">Where missing fonts and characters are reported.</param>
    public RaylibTextRenderer(string? fontDirectory, Log? log = null)
        : this(fontDirectory, log, withTextures: true)
    {
    }

    /// <param name="withTextures">False measures texts without a window; nothing can be drawn then.</param>
    internal RaylibTextRenderer(string? fontDirectory, Log? log, bool withTextures)
    {
        _log = log;
        FontDirectory = fontDirectory;
        _fonts = new FontSet(fontDirectory, log, withTextures);
    }

    public string? FontDirectory { get; }

    /// <summary>The faces in fallback order, as listed in fonts.json and found on disk.</summary>
    public IReadOnlyList<string> FaceNames => _fonts.Faces.Select(f => f.Name).ToArray();

    /// <summary>
    /// The fonts folder for a content root: <c>{contentRoot}/fonts</c>, else the nearest <c>content/fonts</c>
    /// above the program's folder (how benchmarks and tools started from the build output find it); null if none.
    /// </summary>
    public static string? FindFontDirectory(string? contentRoot)
    {
        if (contentRoot is not null)
        {
            string direct = Path.Combine(contentRoot, "fonts");
            if (File.Exists(Path.Combine(direct, FontSet.ListFileName))) return direct;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontSet.ListFileName))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The size of a text in the units of <paramref name="fontSize"/>: the widest line (trailing spaces left out)
    /// and the height from the first line's top to the last line's bottom. <paramref name="pixelScale"/> is how
    /// many pixels a unit spans on screen; it picks the glyph size measured, as drawing does.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, float? wrapWidth = null, float lineSpacing = 1f, float pixelScale = 1f)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || _fonts.Faces.Count == 0) return Vector2.Zero;
        var layout = LayoutText(text, fontSize, pixelScale, lineSpacing, wrapWidth);
        return new Vector2(layout.Width, layout.Height);
    }

    /// <summary>A text broken into lines as <see cref="Draw"/> draws it at <paramref name="pixelScale"/> screen pixels a unit.</summary>
    internal TextLines LayoutText(string text, float fontSize, float pixelScale, float lineSpacing, float? wrapWidth)
    {
        int tierIndex = FontSet.TierIndexFor(fontSize * pixelScale);
        _fonts.Tier(tierIndex).Require(TextLayout.Codepoints(text));
        return GetLayout(text, tierIndex, fontSize, lineSpacing, wrapWidth);
    }

    /// <summary>
    /// Loads the characters this frame's texts need and have not been loaded yet, at the sizes they are drawn.
    /// The renderer calls it once per frame before drawing anything.
    /// </summary>
    internal void Prepare(DrawList list)
    {
        _frame++;
        if (_frame % 120 == 0) PruneLayouts();
        if (_fonts.Faces.Count == 0) return;
        if (_scanned.Count > MaximumScannedTexts) _scanned.Clear();

        foreach (ref readonly var item in list.ItemSpan)
        {
            if (item.Kind != DrawKind.Text || string.IsNullOrEmpty(item.Text)) continue;
            float pixelScale = item.PixelScale;
            if (pixelScale <= 0 || item.FontSize <= 0) continue;
            int tierIndex = FontSet.TierIndexFor(item.FontSize * pixelScale);
            var tier = _fonts.Tier(tierIndex);
            if (!_scanned.Add((item.Text, tierIndex))) continue;
            foreach (var rune in item.Text.EnumerateRunes())
            {
                if (tier.Knows(rune.Value) || rune.Value is '\n' or '\r') continue;
                (_pending[tierIndex] ??= new HashSet<int>()).Add(rune.Value);
            }
        }

        for (int i = 0; i < _pending.Length; i++)
        {
            var pending = _pending[i];
            if (pending is null || pending.Count == 0) continue;
            var tier = _fonts.Tier(i);
            tier.Require(pending);
            foreach (int c in pending)
                if (!tier.TryGet(c, out _) && _reportedMissing.Add(c))
                    _log?.Warning($"fonts: no face has U+{c:X4}; it is drawn as a replacement mark");
            pending.Clear();
        }
    }

    /// <summary>Draws one text item into the current batch.</summary>
    internal void Draw(in DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0 || _fonts.Faces.Count == 0) return;
        float pixelScale = item.PixelScale;
        if (pixelScale <= 0) return;
        int tierIndex = FontSet.TierIndexFor(item.FontSize * pixelScale);
        var tier = _fonts.Tier(tierIndex);
        var rect = item.Rect;
        var layout = GetLayout(item.Text, tierIndex, item.FontSize, item.LineSpacing, item.Wrap ? rect.Width : null);
        float s = item.FontSize / tier.PixelSize;
        float top = layout.Top(item.Alignment, rect.Height);
        var m = item.Transform;

        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float lineTop = top + li * layout.LineHeight;
            float x0 = layout.LineLeft(li, item.Alignment, rect.Width);
            foreach (var c in line.Chars)
            {
                if (!Resolve(tier, c.Codepoint, out var g) || !g.HasPicture) continue;
                float left = rect.XMin + x0 + c.X + g.OffsetX * s;
                float right = left + g.SourceWidth * s;
                float upper = rect.YMax - (lineTop + g.OffsetY * s);
                float lower = upper - g.SourceHeight * s;
                var uvMin = new Vector2(g.SourceX / g.TextureWidth, g.SourceY / g.TextureHeight);
                var uvMax = new Vector2((g.SourceX + g.SourceWidth) / g.TextureWidth, (g.SourceY + g.SourceHeight) / g.TextureHeight);
                QuadEmitter.Emit(g.TextureId,
                    Vector2.Transform(new Vector2(left, upper), m), Vector2.Transform(new Vector2(left, lower), m),
                    Vector2.Transform(new Vector2(right, lower), m), Vector2.Transform(new Vector2(right, upper), m),
                    uvMin, uvMax, item.Color);
            }
        }
    }

    private TextLines GetLayout(string text, int tierIndex, float fontSize, float lineSpacing, float? wrapWidth)
    {
        var key = new LayoutKey(text, tierIndex, fontSize, lineSpacing, wrapWidth ?? -1);
        if (_layouts.TryGetValue(key, out var cached))
        {
            cached.LastUsedFrame = _frame;
            return cached.Lines;
        }
        return NewLayout(key, text, tierIndex, fontSize, lineSpacing, wrapWidth);
    }

    // Apart from the lookup, so that a cached layout costs no closure.
    private TextLines NewLayout(LayoutKey key, string text, int tierIndex, float fontSize, float lineSpacing, float? wrapWidth)
    {
        var tier = _fonts.Tier(tierIndex);
        float s = fontSize / tier.PixelSize;
        float Advance(int c) => Resolve(tier, c, out var g) ? g.Advance * s : 0;
        var layout = TextLayout.Layout(text, Advance, fontSize, lineSpacing, wrapWidth);
        _layouts[key] = new CachedLayout(layout) { LastUsedFrame = _frame };
        return layout;
    }

    private static bool Resolve(FontTier tier, int codepoint, out Glyph glyph)
    {
        if (tier.TryGet(codepoint, out glyph)) return true;
        if (codepoint < ' ') return false;
        return tier.TryGet(ReplacementCharacter, out glyph);
    }

    private void PruneLayouts()
    {
        _pruneScratch.Clear();
        foreach (var (key, layout) in _layouts)
            if (_frame - layout.LastUsedFrame > 300) _pruneScratch.Add(key);
        foreach (var key in _pruneScratch) _layouts.Remove(key);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _layouts.Clear();
        _scanned.Clear();
    }

    private sealed class CachedLayout(TextLines lines)
    {
        public TextLines Lines { get; } = lines;

        public long LastUsedFrame { get; set; }
    }

    private readonly record struct LayoutKey(string Text, int Tier, float FontSize, float LineSpacing, float WrapWidth);
}
