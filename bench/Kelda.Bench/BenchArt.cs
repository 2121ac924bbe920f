using Kelda.Engine.Resources;

namespace Kelda.Bench;

/// <summary>
/// Pictures drawn in code so the benchmarks need no content: a disc with a ring and a notch (so rotation shows),
/// its hue set by an index. They rasterize at any size, like vector art.
/// </summary>
internal static class BenchArt
{
    public static Sprite Disc(int index, float size)
    {
        float hue = index * 0.618034f % 1f;
        var (r, g, b) = HueToRgb(hue);
        return new Sprite($"Bench/Disc{index}", size, size, (w, h) => RasterizeDisc(w, h, r, g, b), isVector: true);
    }

    /// <summary>A checkerboard bitmap of fixed size, standing in for a PNG.</summary>
    public static Sprite Checker(int size, int cells)
    {
        return new Sprite("Bench/Checker", size, size, (_, _) =>
        {
            var px = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    bool dark = (x * cells / size + y * cells / size) % 2 == 0;
                    int i = (y * size + x) * 4;
                    px[i] = dark ? (byte)40 : (byte)230;
                    px[i + 1] = dark ? (byte)90 : (byte)200;
                    px[i + 2] = dark ? (byte)160 : (byte)60;
                    px[i + 3] = 255;
                }
            return new RgbaImage(size, size, px);
        }, isVector: false);
    }

    private static RgbaImage RasterizeDisc(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        float cx = w / 2f, cy = h / 2f, radius = Math.Min(w, h) / 2f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - cx) / radius, dy = (y + 0.5f - cy) / radius;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // One pixel of soft edge, so the disc is smooth at every size.
                float alpha = Math.Clamp((1f - d) * radius, 0f, 1f);
                bool ring = d is > 0.55f and < 0.7f;
                bool notch = dy < -0.2f && MathF.Abs(dx) < 0.15f;
                float shade = ring || notch ? 0.35f : 1f;
                int i = (y * w + x) * 4;
                px[i] = (byte)(r * shade);
                px[i + 1] = (byte)(g * shade);
                px[i + 2] = (byte)(b * shade);
                px[i + 3] = (byte)(alpha * 255);
            }
        }
        return new RgbaImage(w, h, px);
    }

    private static (byte R, byte G, byte B) HueToRgb(float hue)
    {
        float h6 = hue * 6f;
        float r = Math.Clamp(MathF.Abs(h6 - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h6 - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h6 - 4f), 0f, 1f);
        return ((byte)(60 + r * 195), (byte)(60 + g * 195), (byte)(60 + b * 195));
    }
}
