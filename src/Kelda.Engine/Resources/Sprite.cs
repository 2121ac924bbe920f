using System.Numerics;

namespace Kelda.Engine.Resources;

/// <summary>
/// A picture loaded from content. Its natural size is in canvas units (an SVG's width and height, a PNG's
/// pixels); in the world it measures <see cref="PixelsPerUnit"/> units per world unit. The backend rasterizes
/// it at the size it is drawn; hit tests by opacity read a raster of the natural size.
/// </summary>
public sealed class Sprite
{
    private readonly Func<int, int, RgbaImage> _rasterize;
    private RgbaImage? _hitTestImage;

    public Sprite(string path, float width, float height, Func<int, int, RgbaImage> rasterize, bool isVector)
    {
        Path = path;
        Width = width;
        Height = height;
        _rasterize = rasterize;
        IsVector = isVector;
    }

    /// <summary>Resource path without extension, relative to the content folder.</summary>
    public string Path { get; }

    public float Width { get; }
    public float Height { get; }

    /// <summary>SVG art (rasterized anew at each size) rather than a fixed bitmap.</summary>
    public bool IsVector { get; }

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; } = 128f;

    public Vector2 Size => new(Width, Height);

    /// <summary>Rasterizes the picture to the given pixel size.</summary>
    public RgbaImage Rasterize(int width, int height) => _rasterize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>Opacity 0..1 at a point given as fractions of the picture (0,0 lower left; 1,1 upper right).</summary>
    public float SampleAlpha(Vector2 uv)
    {
        _hitTestImage ??= Rasterize((int)MathF.Ceiling(Math.Min(Width, 512)), (int)MathF.Ceiling(Math.Min(Height, 512 * Height / Math.Max(1, Width))));
        var img = _hitTestImage;
        int x = (int)(uv.X * img.Width);
        int y = (int)((1 - uv.Y) * img.Height);
        return img.AlphaAt(x, y) / 255f;
    }

    public override string ToString() => Path;
}
