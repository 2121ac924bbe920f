using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Raylib.Rendering;

/// <summary>
/// Gets the art of newly arrived objects ready before it is drawn: on a frame in which objects arrived in the
/// engine's scenes (a scene loaded, a level put in place under its loading panel), every picture of the live
/// scenes, shown or hidden, is handed to the texture cache at the size it would be drawn now, and the cache
/// rasterizes what it does not have yet on worker threads. A picture drawn before its raster is done waits for it
/// then, as it would have waited for its own rasterization; the frames in between are not held up.
/// </summary>
internal sealed class ArtPrefetch
{
    private readonly SpriteTextureCache _textures;
    private int _seenVersion = -1;

    public ArtPrefetch(SpriteTextureCache textures) => _textures = textures;

    public void Update(EngineHost engine)
    {
        if (engine.ArrivalVersion == _seenVersion) return;
        _seenVersion = engine.ArrivalVersion;
        _textures.BeginWantedPass();
        var screen = engine.Screen;
        var camera = Camera.Main(engine);
        var worldToScreen = camera?.WorldToScreen(screen.Width, screen.Height);
        foreach (var root in engine.Scenes.ActiveScene.RootObjects) Visit(root, screen, worldToScreen);
        foreach (var root in engine.PersistentScene.RootObjects) Visit(root, screen, worldToScreen);
    }

    private void Visit(SceneObject o, ScreenInfo screen, Matrix3x2? worldToScreen)
    {
        if (o.IsDestroyed) return;
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Image { Sprite: { } sprite } image when o.Transform is RectTransform rt:
                    Want(sprite, image.DrawnRect, rt.WorldMatrix * screen.CanvasToScreen, screen.CanvasScale);
                    break;
                case SpriteRenderer { Sprite: { } sprite } renderer:
                    var onCanvas = o.GetComponentInParent<Canvas>() is not null || o.Transform is RectTransform;
                    if (onCanvas)
                        Want(sprite, renderer.LocalBounds,
                            Matrix3x2.CreateScale(SceneRenderer.CanvasUnitsPerWorldUnit) * o.Transform.WorldMatrix * screen.CanvasToScreen,
                            screen.CanvasScale * SceneRenderer.CanvasUnitsPerWorldUnit);
                    else if (worldToScreen is { } w)
                        Want(sprite, renderer.LocalBounds, o.Transform.WorldMatrix * w, 0);
                    break;
            }
        }
        foreach (var child in o.Children) Visit(child, screen, worldToScreen);
    }

    /// <summary>
    /// The size it is drawn at now; a picture scaled down to almost nothing (one that grows into view) at its
    /// unscaled size instead.
    /// </summary>
    private void Want(Resources.Sprite sprite, RectF rect, Matrix3x2 toScreen, float unscaledPixelsPerUnit)
    {
        float width = new Vector2(toScreen.M11, toScreen.M12).Length() * rect.Width;
        float height = new Vector2(toScreen.M21, toScreen.M22).Length() * rect.Height;
        if (width < 8 || height < 8)
        {
            width = rect.Width * unscaledPixelsPerUnit;
            height = rect.Height * unscaledPixelsPerUnit;
        }
        if (width < 1 || height < 1) return;
        _textures.Prefetch(sprite, width, height);
    }
}
