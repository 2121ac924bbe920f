/*
 * Turns image files and encoded bytes into sprites that carry a natural size and a Rasterize
 * delegate. SvgArt and BitmapArt hold the decoded source behind that delegate, so nothing is drawn
 * at load time; control comes back here when a raster of some size is requested. Both then draw
 * through Render, which owns the temporary surface and the conversion of its pixels. A lock in
 * each art object keeps two threads from drawing the same source at once.
 */
using System.Runtime.InteropServices;
using Kelda.Engine.Resources;
using SkiaSharp;
using Svg.Skia;

namespace Kelda.Engine.Content;

/// <summary>
/// Makes sprites of SVG and PNG files. The parsed picture (or decoded image) is kept and rasterized anew at each
/// size asked for; rasters are not cached here, the caller keeps what it needs.
/// </summary>
internal static class SpriteLoader
{
    /// <summary>A sprite of an SVG or PNG file; the words of SVG art are drawn with <paramref name="fonts"/> when given.</summary>
    public static Sprite Load(string resourcePath, string fullPath, SvgTextFonts? fonts = null) =>
        fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? LoadSvg(resourcePath, fullPath, fonts) : LoadPng(resourcePath, fullPath);

    /// <summary>
    /// The sprite receives the method Rasterize of this art object, which keeps the parsed picture
    /// alive as long as the sprite holds the delegate.
    /// </summary>
    private static Sprite LoadSvg(string resourcePath, string fullPath, SvgTextFonts? fonts)
    {
        var art = new SvgArt(resourcePath + ".svg", fullPath, fonts);
        return new Sprite(resourcePath, art.Bounds.Width, art.Bounds.Height, art.Rasterize, isVector: true);
    }

    /// <summary>
    /// Reached for paths that do not end in ".svg". Undecodable data throws here, whereas
    /// FromEncoded answers it with null.
    /// </summary>
    private static Sprite LoadPng(string resourcePath, string fullPath)
    {
        var art = new BitmapArt(resourcePath + ".png", fullPath);
        return new Sprite(resourcePath, art.Width, art.Height, art.Rasterize, isVector: false);
    }

    /// <summary>A bitmap sprite of encoded image bytes (PNG, JPEG...); null when they do not decode as an image.</summary>
    public static Sprite? FromEncoded(string name, byte[] data, float pixelsPerUnit)
    {
        var image = SKImage.FromEncodedData(data);
        if (image is null) return null;
        var art = new BitmapArt(image);
        return new Sprite(name, art.Width, art.Height, art.Rasterize, isVector: false) { PixelsPerUnit = pixelsPerUnit };
    }

    /// <summary>Draws onto a transparent premultiplied surface and hands back unpremultiplied RGBA, top row first.</summary>
    private static RgbaImage Render(int width, int height, Action<SKCanvas> draw)
    {
        // Skia blends in premultiplied alpha, so the drawing is done in that form and converted
        // only when it is read back.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        // The inner block ends the canvas before the pixels are read, so drawing is finished by
        // then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        // Four bytes per pixel with no padding between rows: 100 by 50 takes 20000 bytes, and a
        // row is 400 bytes long.
        var pixels = new byte[width * height * 4];
        // Native code writes through the array's raw address, so the garbage collector must not
        // move it meanwhile. The finally block releases the pin even when the read fails.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(info.WithAlphaType(SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), width * 4))
                throw new InvalidOperationException("the raster could not be read back");
        }
        finally
        {
            handle.Free();
        }
        return new RgbaImage(width, height, pixels);
    }

    private sealed class SvgArt
    {
        private readonly SKSvg _svg;
        private readonly SKPicture _picture;
        /// <summary>
        /// One gate per art object: the same picture is drawn by one thread at a time, while
        /// different sprites do not wait for each other.
        /// </summary>
        private readonly object _gate = new();

        public SvgArt(string file, string fullPath, SvgTextFonts? fonts)
        {
            _svg = new SKSvg();
            SKPicture? picture;
            try
            {
                // Art without text, or loaded without fonts, takes the direct route below and is
                // never opened as an editable document.
                if (fonts is not null && File.ReadAllText(fullPath).Contains("<text", StringComparison.Ordinal))
                {
                    var document = Svg.SvgDocument.Open<Svg.SvgDocument>(fullPath);
                    // Must come before the picture is built: Prepare rewrites the text nodes to
                    // name the fonts that the provider set on the next line then hands out.
                    fonts.Prepare(document);
                    _svg.Settings.TypefaceProviders = [fonts];
                    picture = _svg.FromSvgDocument(document);
                }
                else
                {
                    picture = _svg.Load(fullPath);
                }
            }
            catch (Exception ex) when (ex is System.Xml.XmlException or InvalidOperationException or FormatException or ArgumentException)
            {
                // Only the parsing exceptions listed in the filter become content errors; a
                // missing or unreadable file surfaces as its own I/O exception.
                throw new ContentException(file, $"cannot be read as SVG: {ex.Message}");
            }
            _picture = picture ?? throw new ContentException(file, "cannot be read as SVG");
            Bounds = _picture.CullRect;
            // Rasterize divides by both measures, so neither may be zero.
            if (Bounds.Width <= 0 || Bounds.Height <= 0)
                throw new ContentException(file, "the SVG has no size: give it width and height or a viewBox");
        }

        public SKRect Bounds { get; }

        public RgbaImage Rasterize(int width, int height)
        {
            lock (_gate)
            {
                return Render(width, height, canvas =>
                {
                    // The translation acts on the points first, then the scale. With Left 10,
                    // Width 100 and a raster 200 wide, x = 10 lands on 0 and x = 110 on 200. The
                    // axes scale separately, so a different aspect ratio stretches the art.
                    canvas.Scale(width / Bounds.Width, height / Bounds.Height);
                    canvas.Translate(-Bounds.Left, -Bounds.Top);
                    canvas.DrawPicture(_picture);
                });
            }
        }
    }

    private sealed class BitmapArt
    {
        private readonly SKImage _image;
        private readonly object _gate = new();

        /// <summary>
        /// The null check sits in the constructor chain, so the other constructor receives a
        /// decoded image.
        /// </summary>
        public BitmapArt(string file, string fullPath)
            : this(SKImage.FromEncodedData(fullPath) ?? throw new ContentException(file, "cannot be decoded as PNG"))
        {
        }

        public BitmapArt(SKImage image)
        {
            _image = image;
            Width = _image.Width;
            Height = _image.Height;
        }

        public int Width { get; }
        public int Height { get; }

        public RgbaImage Rasterize(int width, int height)
        {
            lock (_gate)
            {
                // Mipmaps average the pixels when the image is drawn much smaller than it is,
                // which linear filtering alone would skip over and leave jagged.
                var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
                return Render(width, height, canvas => canvas.DrawImage(_image, new SKRect(0, 0, width, height), sampling));
            }
        }
    }
}
