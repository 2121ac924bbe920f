using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Scripting;

/// <summary>Where an object appears on screen, for scripts and tests that tap it.</summary>
public static class ScreenLocator
{
    /// <summary>How far, in pixels, a rectangle may reach past the window's edge and still count as inside (rounding).</summary>
    public const float EdgeTolerance = 0.5f;

    /// <summary>The screen pixel at the centre of the object: its rectangle for UI, its sprite (or position) in the world.</summary>
    public static Vector2 ScreenCentre(EngineHost engine, SceneObject obj)
    {
        var box = ScreenBounds(engine, obj);
        return new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
    }

    /// <summary>
    /// The screen rectangle (pixels, y down, from the upper left) around the object: its rect transform's rectangle
    /// for UI, its sprite's bounds in the world (a point at its position when it has no sprite).
    /// </summary>
    public static RectF ScreenBounds(EngineHost engine, SceneObject obj)
    {
        RectF local;
        Matrix3x2 toScreen;
        if (obj.Transform is RectTransform rt)
        {
            local = rt.Rect;
            toScreen = rt.WorldMatrix * engine.Screen.CanvasToScreen;
        }
        else
        {
            local = obj.GetComponent<SpriteRenderer>() is { Sprite: not null } sr ? sr.LocalBounds : new RectF(0, 0, 0, 0);
            toScreen = obj.Transform.WorldMatrix * WorldToScreen(engine);
        }
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(local.X, local.Y), toScreen),
            Vector2.Transform(new Vector2(local.X + local.Width, local.Y), toScreen),
            Vector2.Transform(new Vector2(local.X, local.Y + local.Height), toScreen),
            Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), toScreen),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a screen rectangle lies wholly inside a window of that size (within <see cref="EdgeTolerance"/>).</summary>
    public static bool Inside(RectF box, int width, int height) =>
        box.X >= -EdgeTolerance && box.Y >= -EdgeTolerance
        && box.X + box.Width <= width + EdgeTolerance && box.Y + box.Height <= height + EdgeTolerance;

    private static Matrix3x2 WorldToScreen(EngineHost engine)
    {
        var s = engine.Screen;
        var camera = Camera.Main(engine)
            ?? engine.LiveObjects().Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is { IsActiveAndEnabled: true });
        if (camera is not null) return camera.WorldToScreen(s.Width, s.Height);
        // Without a camera the world's origin sits at the middle of the canvas, 128 canvas units to the unit.
        return Matrix3x2.CreateScale(128f) * Matrix3x2.CreateTranslation(s.CanvasSize / 2) * s.CanvasToScreen;
    }
}
