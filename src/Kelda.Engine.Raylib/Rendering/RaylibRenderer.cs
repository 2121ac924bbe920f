using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Raylib.Text;
using Kelda.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Kelda.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's <see cref="DrawList"/> with Raylib, back to front. Call <see cref="Draw"/> between
/// <c>BeginDrawing</c> and <c>EndDrawing</c>, with a window open. Quads go through Rlgl as their four transformed
/// corners, so rotation, scale and mirroring need no special case; clip rectangles become scissor boxes and the
/// grey material a shader, each switched only when it changes between neighbouring items.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly SpriteTextureCache _textures;
    private readonly ArtPrefetch _prefetch;
    private readonly GreyShader _grey;
    private readonly HashSet<string> _unknownMaterials = new();
    private readonly Log? _log;

    public RaylibRenderer(RaylibTextRenderer text, Log? log = null)
    {
        Text = text;
        _log = log;
        _textures = new SpriteTextureCache(log);
        _prefetch = new ArtPrefetch(_textures);
        _grey = new GreyShader(log);
    }

    public RaylibTextRenderer Text { get; }

    /// <summary>Whether grey pictures really turn grey here (false when the shader failed to compile).</summary>
    public bool IsGreyAvailable => _grey.IsAvailable;

    /// <summary>Sprite textures held right now.</summary>
    public int CachedTextureCount => _textures.Count;

    /// <summary>Sprite rasterizations so far; a steady scene stops adding to it.</summary>
    public int RasterizeCount => _textures.RasterizeCount;

    /// <summary>
    /// Hands the art of objects that arrived since the last call to worker threads to rasterize, so that their
    /// first drawing finds it ready. Call after the engine's tick, before <see cref="Draw"/>.
    /// </summary>
    public void Prefetch(EngineHost engine) => _prefetch.Update(engine);

    /// <summary>Rasterizations running on worker threads right now.</summary>
    public int PendingRasterCount => _textures.PendingCount;

    /// <summary>The texture a sprite is drawn with right now, if it has one (benchmarks draw the same textures bare).</summary>
    internal Texture2D? TextureOf(Resources.Sprite sprite) => _textures.Peek(sprite);

    /// <summary>Clears the screen with the list's clear colour and draws every item.</summary>
    public void Draw(DrawList list)
    {
        _textures.BeginFrame();
        // New characters are loaded before anything is drawn, so a text never shows with gaps.
        Text.Prepare(list);

        ClearBackground(ToRaylib(list.ClearColor));
        Rlgl.DrawRenderBatchActive();
        // Mirrored items turn their corners the other way round; they must not be culled as back faces.
        Rlgl.DisableBackfaceCulling();

        RectF? clip = null;
        bool grey = false;
        var screen = new RectF(0, 0, list.ScreenWidth, list.ScreenHeight);
        foreach (ref readonly var item in list.ItemSpan)
        {
            if (item.Clip is { } wanted && (wanted.Width <= 0 || wanted.Height <= 0)) continue;
            if (!OnScreen(item, screen)) continue;

            if (item.Clip != clip)
            {
                if (clip is not null) EndScissorMode();
                clip = item.Clip;
                if (clip is { } c) BeginScissor(c);
            }

            bool wantGrey = WantsGrey(item.Material);
            if (wantGrey != grey)
            {
                if (grey) EndShaderMode();
                grey = wantGrey;
                if (grey) BeginShaderMode(_grey.Shader);
            }

            if (item.Kind == DrawKind.Quad) DrawQuad(item);
            else Text.Draw(item);
        }

        if (grey) EndShaderMode();
        if (clip is not null) EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in DrawItem item)
    {
        var tl = item.TopLeft;
        var tr = item.TopRight;
        var br = item.BottomRight;
        var bl = item.BottomLeft;
        uint textureId;
        if (item.Sprite is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        else
        {
            var texture = _textures.Get(item.Sprite, Vector2.Distance(tl, tr), Vector2.Distance(tl, bl));
            if (texture is null) return;
            textureId = texture.Value.Id;
        }
        QuadEmitter.Emit(textureId, tl, bl, br, tr, Vector2.Zero, Vector2.One, item.Color);
    }

    private bool WantsGrey(Material? material)
    {
        if (material is null) return false;
        if (material.IsGrey) return _grey.IsAvailable;
        if (_unknownMaterials.Add(material.Name))
            _log?.Warning($"material '{material.Name}' is not known to the renderer; drawn without it");
        return false;
    }

    private static bool OnScreen(in DrawItem item, RectF screen)
    {
        // Texts may spill out of their rectangle, so only pictures are culled.
        if (item.Kind != DrawKind.Quad) return true;
        var bounds = item.ScreenBounds;
        if (item.Clip is { } clip && !bounds.Overlaps(clip)) return false;
        return bounds.Overlaps(screen);
    }

    private static void BeginScissor(RectF clip)
    {
        int x0 = (int)MathF.Floor(clip.XMin), y0 = (int)MathF.Floor(clip.YMin);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        int width = Math.Max(0, x1 - x0), height = Math.Max(0, y1 - y0);
        // In frame-buffer pixels, as everything is drawn (Raylib's own scissor takes desktop units on a high-DPI screen).
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, GetRenderHeight() - (y0 + height), width, height);
    }

    internal static RlColor ToRaylib(Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _textures.Dispose();
        _grey.Dispose();
    }
}
