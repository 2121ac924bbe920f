using SkiaSharp;
using Svg.Skia;

namespace Kelda.Packager;

/// <summary>An SVG picture drawn as square PNG images of any size.</summary>
internal sealed class SvgRaster
{
    private readonly SKPicture _picture;

    private SvgRaster(SKPicture picture) => _picture = picture;

    public static SvgRaster Open(string path)
    {
        var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path} cannot be read as SVG");
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0) throw new InvalidDataException($"{path} has no size");
        return new SvgRaster(picture);
    }

    /// <summary>The picture scaled to <paramref name="size"/> × <paramref name="size"/> pixels, as PNG bytes.</summary>
    public byte[] Png(int size)
    {
        var bounds = _picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / bounds.Width, size / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(_picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
