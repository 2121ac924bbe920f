/*
 * Paints the items of a draw list, in list order, onto a bitmap and can save it as PNG. Each item
 * gets its own clip and matrix, then goes to the quad or the text path. Quads fetch a rasterized
 * sprite from a cache and colour it with filters; text is broken into lines, and each line into
 * runs of one typeface. Images, fonts and glyph answers are kept between calls, so one renderer
 * can serve many pictures and must be disposed at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using SkiaSharp;

namespace Kelda.Engine.Hosting;

/// <summary>
/// Draws a draw list into a picture without a window or GPU, so headless runs can take screenshots. It follows
/// the window's rules (clip, opacity, grey material, per-glyph font fallback) closely enough to show what is on
/// screen; pixel-exact agreement with the window is not a goal.
/// </summary>
public sealed class SoftwareRenderer : IDisposable
{
    /// <summary>
    /// Keyed by sprite and pixel size, since a vector sprite is rasterized anew for each size. The
    /// images belong to this cache: drawing code must not dispose them.
    /// </summary>
    private readonly Dictionary<(Sprite, int, int), SKImage> _images = new();
    private readonly List<SKTypeface> _fonts = new();
    private readonly Dictionary<(SKTypeface, int), bool> _glyphs = new();

    /// <param name="fontFiles">Fonts in fallback order; the first that has a character draws it.</param>
    public SoftwareRenderer(IEnumerable<string> fontFiles)
    {
        foreach (var file in fontFiles)
            if (File.Exists(file) && SKTypeface.FromFile(file) is { } tf) _fonts.Add(tf);
        // The list is never empty after this, which lets Runs fall back to the first font.
        if (_fonts.Count == 0) _fonts.Add(SKTypeface.Default);
    }

    /// <summary>Renders the list and writes it as a PNG file (folders created as needed).</summary>
    public void SavePng(DrawList list, string path)
    {
        using var bitmap = Render(list);
        // The full path is taken first so that a bare file name still yields a folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. A zero screen size still gives one
    /// pixel.
    /// </summary>
    public SKBitmap Render(DrawList list)
    {
        var bitmap = new SKBitmap(Math.Max(1, list.ScreenWidth), Math.Max(1, list.ScreenHeight), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(ToSk(list.ClearColor));
        foreach (var item in list.Items)
        {
            canvas.Save();
            // Clipping comes before SetMatrix because the clip is in screen pixels; set
            // afterwards, it would be moved and flipped with the item.
            if (item.Clip is { } clip) canvas.ClipRect(new SKRect(clip.XMin, clip.YMin, clip.XMax, clip.YMax));
            // Local space is y-up; flip it so pictures and text come out upright on the y-down screen.
            var m = Matrix3x2.CreateScale(1, -1) * item.Transform;
            // The numerics matrix works on row vectors and Skia's on column vectors, so the
            // entries are passed transposed: x' = x * M11 + y * M21 + M31.
            canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
            // Negated to match the flip: a rectangle with y from 10 to 30 gets top -30 and bottom
            // -10, and the matrix turns these back into 30 and 10.
            var dest = new SKRect(item.Rect.XMin, -item.Rect.YMax, item.Rect.XMax, -item.Rect.YMin);
            if (item.Kind == DrawKind.Quad) DrawQuad(canvas, item, dest);
            else DrawText(canvas, item, dest);
            canvas.Restore();
        }
        return bitmap;
    }

    private void DrawQuad(SKCanvas canvas, in DrawItem item, SKRect dest)
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (item.Sprite is null)
        {
            paint.Color = ToSk(item.Color);
            canvas.DrawRect(dest, paint);
            return;
        }
        float scale = item.PixelScale;
        // Rasterizes at about the size shown, rounded up: 100.2 units at scale 2 give 201 pixels.
        // The clamp keeps at least one pixel and bounds the memory of huge quads.
        int w = Math.Clamp((int)MathF.Ceiling(dest.Width * scale), 1, 2048);
        int h = Math.Clamp((int)MathF.Ceiling(dest.Height * scale), 1, 2048);
        var image = GetImage(item.Sprite, w, h);
        var filters = new List<SKColorFilter>();
        // Writes the same weighted sum of red, green and blue to all three channels, which makes
        // the picture grey, and leaves alpha alone.
        if (item.Material is { IsGrey: true })
            filters.Add(SKColorFilter.CreateColorMatrix(
            [
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0, 0, 0, 1, 0,
            ]));
        var c = item.Color;
        // Multiplies each channel by the item's colour, so white at full alpha leaves the picture
        // as it is.
        filters.Add(SKColorFilter.CreateColorMatrix(
        [
            c.R, 0, 0, 0, 0,
            0, c.G, 0, 0, 0,
            0, 0, c.B, 0, 0,
            0, 0, 0, c.A, 0,
        ]));
        // CreateCompose takes the outer filter first, so grey runs before the tint. The other way
        // round, the tint's hue would be lost in the grey.
        paint.ColorFilter = filters.Count == 1 ? filters[0] : SKColorFilter.CreateCompose(filters[1], filters[0]);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private SKImage GetImage(Sprite sprite, int w, int h)
    {
        // A bitmap sprite ignores the size asked for and uses its own, so it has one cache entry
        // however large it is drawn; Skia scales it.
        if (!sprite.IsVector) (w, h) = (Math.Max(1, (int)sprite.Width), Math.Max(1, (int)sprite.Height));
        if (_images.TryGetValue((sprite, w, h), out var cached)) return cached;
        var raster = sprite.Rasterize(w, h);
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixel array is pinned only while Skia reads its address. FromPixelCopy takes its own
        // copy, so the handle can be freed as soon as the image exists.
        var handle = GCHandle.Alloc(raster.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), raster.Width * 4);
            var image = SKImage.FromPixelCopy(pixmap);
            _images[(sprite, w, h)] = image;
            return image;
        }
        finally
        {
            handle.Free();
        }
    }

    private void DrawText(SKCanvas canvas, in DrawItem item, SKRect dest)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(item.Color) };
        float size = item.FontSize;
        // Without wrapping the width limit is out of reach, so only line breaks in the text start
        // new lines.
        var lines = Layout(item.Text ?? "", size, item.Wrap ? dest.Width : float.MaxValue);
        float lineHeight = size * 1.2f * item.LineSpacing;
        float total = lines.Count * lineHeight;
        // Alignment counts row by row through a 3 by 3 grid: 5 gives row 1, column 2, which is
        // middle right.
        int row = (int)item.Alignment / 3, col = (int)item.Alignment % 3;
        // Dest is already flipped, so Top is the upper edge. A block taller than the box spills
        // below when top-aligned, above when bottom-aligned, and equally both ways when centred.
        float y = row switch { 0 => dest.Top, 1 => dest.MidY - total / 2, _ => dest.Bottom - total };
        foreach (var line in lines)
        {
            float width = Measure(line, size);
            float x = col switch { 0 => dest.Left, 1 => dest.MidX - width / 2, _ => dest.Right - width };
            // Skia places text by its baseline, not its top, hence the step down from the top of
            // the line.
            float baseline = y + size * 0.95f;
            foreach (var (run, typeface) in Runs(line))
            {
                using var font = new SKFont(typeface, size);
                canvas.DrawText(run, x, baseline, SKTextAlign.Left, font, paint);
                x += font.MeasureText(run);
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// Fills lines greedily, token by token. An empty paragraph still adds an empty line, so blank
    /// lines keep their height.
    /// </summary>
    private List<string> Layout(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var current = "";
            foreach (var token in Tokens(paragraph))
            {
                var candidate = current + token;
                // A token is never split: one wider than the limit gets a line to itself, as an
                // empty line accepts anything. Spaces at the break are trimmed from both sides.
                if (current.Length > 0 && Measure(candidate, size) > maxWidth)
                {
                    lines.Add(current.TrimEnd());
                    current = token.TrimStart();
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>Words for Latin text, single characters for Chinese and Japanese, which may break anywhere.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        // Nothing is dropped: "ab cd" gives "ab", " " and "cd", so joining the tokens restores the
        // text.
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            bool cjk = s[i] >= 0x2E80;
            if (cjk || s[i] == ' ')
            {
                if (i > start) yield return s[start..i];
                yield return s[i].ToString();
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }

    private float Measure(string s, float size)
    {
        float w = 0;
        foreach (var (run, typeface) in Runs(s))
        {
            using var font = new SKFont(typeface, size);
            w += font.MeasureText(run);
        }
        return w;
    }

    /// <summary>
    /// Splits text into stretches drawn with one typeface. If the first font lacks only "b", "abc"
    /// becomes "a" in the first, "b" in the second and "c" in the first again. Measure and DrawText
    /// both use it, so measured and drawn widths agree.
    /// </summary>
    private IEnumerable<(string, SKTypeface)> Runs(string s)
    {
        int start = 0;
        SKTypeface? current = null;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            // The first code point decides for the whole text element, which keeps combining marks
            // in the same run as their base letter.
            var tf = _fonts.FirstOrDefault(f => HasGlyph(f, char.ConvertToUtf32(element, 0))) ?? _fonts[0];
            if (current is not null && tf != current)
            {
                yield return (s[start..e.ElementIndex], current);
                start = e.ElementIndex;
            }
            current = tf;
        }
        if (current is not null && start < s.Length) yield return (s[start..], current);
    }

    private bool HasGlyph(SKTypeface typeface, int codepoint)
    {
        // Remembers misses as well as hits, since this is asked for every character each time text
        // is measured or drawn.
        if (_glyphs.TryGetValue((typeface, codepoint), out bool has)) return has;
        using var font = new SKFont(typeface);
        return _glyphs[(typeface, codepoint)] = font.ContainsGlyph(codepoint);
    }

    private static SKColor ToSk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var image in _images.Values) image.Dispose();
        _images.Clear();
        // The default typeface is shared by the library and not owned here, so it is left alone.
        foreach (var f in _fonts) if (f != SKTypeface.Default) f.Dispose();
    }
}
