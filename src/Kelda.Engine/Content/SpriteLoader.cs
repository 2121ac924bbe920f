using System.Runtime.InteropServices;
using Kelda.Engine.Resources;
using SkiaSharp;
using Svg.Skia;

namespace Kelda.Engine.Content;

/// <summary>
/// Makes sprites of SVG and PNG files. The recorded picture (or decoded image) is kept and rasterized anew at each
/// size asked for; rasters are not cached here, the caller keeps what it needs. Rasterizing may run on any thread.
/// </summary>
internal static class SpriteLoader
{
    /// <summary>A sprite of an SVG or PNG file; the words of SVG art are drawn with <paramref name="fonts"/> when given.</summary>
    /// <remarks>The fonts are asked for only when art with words in it is parsed.</remarks>
    public static Sprite Load(string resourcePath, string fullPath, Lazy<SvgTextFonts?>? fonts = null) =>
        fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? LoadSvg(resourcePath, fullPath, fonts) : LoadPng(resourcePath, fullPath);

    private static Sprite LoadSvg(string resourcePath, string fullPath, Lazy<SvgTextFonts?>? fonts)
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

    /// <summary>
    /// SVG art. Opening it only reads the file through once as XML (a broken file is a fault of its file at once)
    /// and takes the size from the root's plain width and height; the picture itself is parsed at the first
    /// rasterization, which the window does on worker threads ahead of drawing. Only the recorded picture is kept:
    /// the parsed document, far larger, is dropped as soon as the picture is made. Art whose size is not written
    /// as plain numbers is parsed at once for it.
    /// </summary>
    private sealed class SvgArt
    {
        private readonly string _file;
        private readonly string _fullPath;
        private readonly Lazy<SvgTextFonts?>? _fonts;
        private readonly object _gate = new();
        private SKPicture? _picture;

        public SvgArt(string file, string fullPath, Lazy<SvgTextFonts?>? fonts)
        {
            _file = file;
            _fullPath = fullPath;
            _fonts = fonts;
            var size = ReadPlainSize(file, fullPath);
            Bounds = size ?? Picture().CullRect;
            if (Bounds.Width <= 0 || Bounds.Height <= 0)
                throw new ContentException(file, "the SVG has no size: give it width and height or a viewBox");
        }

        public SKRect Bounds { get; }

        public RgbaImage Rasterize(int width, int height)
        {
            lock (_gate)
            {
                var picture = Picture();
                var bounds = Bounds;
                return Render(width, height, canvas =>
                {
                    canvas.Scale(width / bounds.Width, height / bounds.Height);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(picture);
                });
            }
        }

        private SKPicture Picture()
        {
            lock (_gate)
            {
                return _picture ??= Parse();
            }
        }

        private SKPicture Parse()
        {
            using var svg = new SKSvg();
            SKPicture? picture;
            try
            {
                if (_fonts is not null && File.ReadAllText(_fullPath).Contains("<text", StringComparison.Ordinal) && _fonts.Value is { } fonts)
                {
                    var document = Svg.SvgDocument.Open<Svg.SvgDocument>(_fullPath);
                    fonts.Prepare(document);
                    svg.Settings.TypefaceProviders = [fonts];
                    picture = svg.FromSvgDocument(document);
                }
                else
                {
                    picture = svg.Load(_fullPath);
                }
            }
            catch (Exception ex) when (ex is System.Xml.XmlException or InvalidOperationException or FormatException or ArgumentException or IOException)
            {
                throw new ContentException(_file, $"cannot be read as SVG: {ex.Message}");
            }
            if (picture is null) throw new ContentException(_file, "cannot be read as SVG");
            // A copy of the recorded drawing that owns itself, so the document and its drawables can go.
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(picture.CullRect);
            canvas.DrawPicture(picture);
            return recorder.EndRecording();
        }

        /// <summary>
        /// Reads the whole file as XML and gives the root's size when its width and height are plain numbers (with
        /// no viewBox, or one from 0 0 of that size); null when the size needs the full parser.
        /// </summary>
        private static SKRect? ReadPlainSize(string file, string fullPath)
        {
            float? width = null, height = null;
            string? viewBox = null;
            try
            {
                using var reader = System.Xml.XmlReader.Create(fullPath, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
                bool root = true;
                while (reader.Read())
                {
                    if (!root || reader.NodeType != System.Xml.XmlNodeType.Element) continue;
                    root = false;
                    if (reader.LocalName != "svg") return null;
                    width = PlainNumber(reader.GetAttribute("width"));
                    height = PlainNumber(reader.GetAttribute("height"));
                    viewBox = reader.GetAttribute("viewBox");
                }
            }
            catch (System.Xml.XmlException ex)
            {
                throw new ContentException(file, $"cannot be read as SVG: {ex.Message}");
            }
            if (width is not { } w || height is not { } h) return null;
            if (viewBox is not null)
            {
                var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 4 || Number(parts[0]) != 0 || Number(parts[1]) != 0
                    || Number(parts[2]) != w || Number(parts[3]) != h) return null;
            }
            return new SKRect(0, 0, w, h);
        }

        private static float? Number(string text) =>
            float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

        private static float? PlainNumber(string? text)
        {
            if (text is null) return null;
            var t = text.Trim();
            if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
            return float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : null;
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
