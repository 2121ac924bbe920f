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
/// screen; pixel-exact agreement with the window is not a goal, but texts are laid out by the window's
/// <see cref="TextLayout"/> with the window's glyph sizes, so they break into the same lines at the same places.
/// </summary>
public sealed class SoftwareRenderer : IDisposable
{
    private readonly Dictionary<(Sprite, int, int), SKImage> _images = new();
    private const int ReplacementCharacter = 0xFFFD;

    private readonly List<SKTypeface> _fonts = new();
    private readonly List<FaceMetrics> _faces = new();

    /// <param name="fontFiles">Fonts in fallback order; the first that has a character draws it.</param>
    public SoftwareRenderer(IEnumerable<string> fontFiles)
    {
        foreach (var file in fontFiles)
            if (File.Exists(file) && SKTypeface.FromFile(file) is { } tf) _fonts.Add(tf);
        if (_fonts.Count == 0) _fonts.Add(SKTypeface.Default);
        foreach (var tf in _fonts) _faces.Add(new FaceMetrics(tf));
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
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0) return;
        float pixelScale = item.PixelScale;
        if (pixelScale <= 0) return;
        int pixelSize = GlyphSizes.Sizes[GlyphSizes.IndexFor(item.FontSize * pixelScale)];
        float s = item.FontSize / pixelSize;
        var layout = LayoutText(item.Text, item.FontSize, pixelScale, item.LineSpacing, item.Wrap ? dest.Width : null);

        using var paint = new SKPaint { IsAntialias = true, Color = ToSk(item.Color) };
        var fonts = new Dictionary<FaceMetrics, SKFont>();
        try
        {
            float top = dest.Top + layout.Top(item.Alignment, dest.Height);
            for (int li = 0; li < layout.Lines.Count; li++)
            {
                float lineTop = top + li * layout.LineHeight;
                float left = dest.Left + layout.LineLeft(li, item.Alignment, dest.Width);
                foreach (var c in layout.Lines[li].Chars)
                {
                    if (LineBreakRules.IsSpace(c.Codepoint) || Resolve(c.Codepoint, out int drawn) is not { } face) continue;
                    if (!fonts.TryGetValue(face, out var font))
                        fonts[face] = font = new SKFont(face.Typeface, face.EmSize(item.FontSize)) { Subpixel = true };
                    float baseline = lineTop + face.PixelBaseline(pixelSize) * s;
                    canvas.DrawText(char.ConvertFromUtf32(drawn), left + c.X, baseline, SKTextAlign.Left, font, paint);
                }
            }
        }
        finally
        {
            foreach (var font in fonts.Values) font.Dispose();
        }
    }

    /// <summary>
    /// A text broken into lines as it is drawn: measured at the pixel size the window makes its glyphs at for
    /// <paramref name="pixelScale"/> screen pixels a unit, so it wraps where the window wraps it.
    /// </summary>
    internal TextLines LayoutText(string text, float fontSize, float pixelScale, float lineSpacing, float? wrapWidth)
    {
        int pixelSize = GlyphSizes.Sizes[GlyphSizes.IndexFor(fontSize * pixelScale)];
        float s = fontSize / pixelSize;
        return TextLayout.Layout(text, c => Resolve(c, out int drawn) is { } face ? face.PixelAdvance(drawn, pixelSize) * s : 0,
            fontSize, lineSpacing, wrapWidth);
    }

    /// <summary>
    /// The first face with the character, as the window falls back from face to face; a character no face has is
    /// drawn as the replacement mark (control characters as nothing).
    /// </summary>
    private FaceMetrics? Resolve(int codepoint, out int drawn)
    {
        drawn = codepoint;
        foreach (var face in _faces)
            if (face.Has(codepoint)) return face;
        if (codepoint < ' ') return null;
        drawn = ReplacementCharacter;
        foreach (var face in _faces)
            if (face.Has(ReplacementCharacter)) return face;
        return null;
    }

    private static SKColor ToSk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var image in _images.Values) image.Dispose();
        _images.Clear();
        foreach (var face in _faces) face.Dispose();
        foreach (var f in _fonts) if (f != SKTypeface.Default) f.Dispose();
    }
}
