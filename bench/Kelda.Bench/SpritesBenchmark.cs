using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Raylib.Rendering;
using Kelda.Engine.Raylib.Window;
using Kelda.Engine.Resources;
using Kelda.Engine.Time;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Bench;

/// <summary>
/// 500 sprites, each its own small texture, drawn by the engine (tick, draw list, renderer) and by a bare
/// Raylib loop (<c>DrawTexturePro</c> of the same textures at the same places), in one window, alternating
/// rounds so that both see the same machine state. Prints the mean frame cost of each and their ratio. The
/// window has no multisampling: under a software renderer its fixed cost per frame would hide the difference.
/// </summary>
internal static class SpritesBenchmark
{
    private const int SpriteCount = BenchScene.Columns * BenchScene.Rows;
    private const int WarmUpFrames = 60;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var sprites = Enumerable.Range(0, SpriteCount).Select(i => BenchArt.Disc(i, BenchScene.DiscSize)).ToArray();

        using var engine = new EngineHost(new EngineOptions { Clock = new StopwatchClock() });
        engine.Time.TargetFrameRate = -1;
        BenchScene.BuildSpriteGrid(engine, sprites);
        using var host = new RaylibWindowHost(engine, new RaylibWindowOptions { Resizable = false, VSync = false, Msaa = false });
        SetTargetFPS(0);

        // The bare loop draws the very textures the engine would: same raster size, same filter.
        float pxPerUnit = GetScreenHeight() / 10f;
        float drawnPixels = BenchScene.DiscSize / 128f * pxPerUnit;
        var (rasterW, rasterH) = SpriteTextureCache.RasterSizeFor(sprites[0], drawnPixels, drawnPixels);
        var textures = sprites.Select(s => Upload(s.Rasterize(rasterW, rasterH))).ToArray();

        RunEngine(host, WarmUpFrames);
        RunBare(textures, drawnPixels, WarmUpFrames);

        double engineTotal = 0, bareTotal = 0;
        for (int round = 0; round < Rounds; round++)
        {
            engineTotal += RunEngine(host, frames);
            bareTotal += RunBare(textures, drawnPixels, frames);
        }
        foreach (var t in textures) UnloadTexture(t);

        double engineMs = engineTotal / (Rounds * frames);
        double bareMs = bareTotal / (Rounds * frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sprites: {SpriteCount} sprites ({SpriteCount} different {rasterW}x{rasterH} textures), {Rounds}x{frames} frames each"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sprites: engine {engineMs:F3} ms/frame, bare {bareMs:F3} ms/frame, ratio {engineMs / bareMs:F2}"));
        return 0;
    }

    private static double RunEngine(RaylibWindowHost host, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double RunBare(Texture2D[] textures, float drawnPixels, int frames)
    {
        float visibleHeight = 10f;
        float pxPerUnit = GetScreenHeight() / visibleHeight;
        float visibleWidth = GetScreenWidth() / pxPerUnit;
        var background = new Raylib_cs.Color(26, 26, 31, 255);
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            BeginDrawing();
            ClearBackground(background);
            for (int i = 0; i < textures.Length; i++)
            {
                var (position, rotation) = BenchScene.Cell(i, visibleWidth, visibleHeight);
                var center = new Vector2(GetScreenWidth() / 2f + position.X * pxPerUnit, GetScreenHeight() / 2f - position.Y * pxPerUnit);
                var t = textures[i];
                DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(center.X, center.Y, drawnPixels, drawnPixels),
                    new Vector2(drawnPixels / 2, drawnPixels / 2), -rotation, Raylib_cs.Color.White);
            }
            EndDrawing();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static unsafe Texture2D Upload(RgbaImage pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Pixels)
        {
            texture = LoadTextureFromImage(new Image
            {
                Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
