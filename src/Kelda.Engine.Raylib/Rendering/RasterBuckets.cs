namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// The raster sizes vector art is cached at. A picture drawn at 97 px is rasterized at 128, so a sprite that
/// grows slowly during a tween is rasterized again only when it crosses a step, not every frame.
/// </summary>
internal static class RasterBuckets
{
    public const int MaximumSize = 2048;

    /// <summary>The cached raster size for a drawn size in pixels: steps of 32 up to 256, then coarser.</summary>
    public static int Bucket(float drawnPixels)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(drawnPixels - 0.01f));
        int step = n <= 256 ? 32 : n <= 512 ? 64 : n <= 1024 ? 128 : 256;
        return Math.Min(MaximumSize, (n + step - 1) / step * step);
    }
}
