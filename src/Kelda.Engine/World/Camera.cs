using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.World;

/// <summary>
/// An orthographic camera looking at the 2D world. <see cref="OrthographicSize"/> is half the visible height in
/// world units; at the default 5 the screen's height is 10 units, so one world unit is 128 canvas units. A screen
/// narrower than 9:16 matches on its width as the canvas does: the 10 units then span the height of a 9:16 screen
/// that wide, and the world shows more above and below.
/// Active cameras draw the world in order of <see cref="Depth"/>; the one tagged "MainCamera" is the main camera.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Clears the screen with the background colour before drawing (the lowest camera does).</summary>
    public bool ClearsScreen { get; set; } = true;

    private EngineHost? _listedWith;

    // The renderer finds the cameras in the engine's list instead of walking every object for them.
    protected override void OnEnabled()
    {
        _listedWith = Engine;
        _listedWith?.EnabledCameras.Add(this);
    }

    protected override void OnDisabled()
    {
        _listedWith?.EnabledCameras.Remove(this);
        _listedWith = null;
    }

    /// <summary>World (units, y up) to screen pixels (y down) for a screen of the given size.</summary>
    public Matrix3x2 WorldToScreen(int screenWidth, int screenHeight)
    {
        float pxPerUnit = Kelda.Engine.Rendering.ScreenInfo.MatchedHeight(screenWidth, screenHeight) / (2f * OrthographicSize);
        var p = Transform.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
            * Matrix3x2.CreateRotation(-MathUtil.Deg2Rad * Transform.RotationZ)
            * new Matrix3x2(pxPerUnit, 0, 0, -pxPerUnit, screenWidth / 2f, screenHeight / 2f);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Host.Screen;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreen(s.Width, s.Height));
        return new Vector3(p.X, p.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Screen pixels (y down) to world units; z is taken from the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var s = Host.Screen;
        Matrix3x2.Invert(WorldToScreen(s.Width, s.Height), out var inverse);
        var p = Vector2.Transform(screen, inverse);
        return new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    /// <summary>The main camera of the engine: the first active camera tagged "MainCamera", else null.</summary>
    public static Camera? Main(EngineHost engine)
    {
        // From the engine's list of cameras that are on, the first in tree order; the object's own first camera only.
        Camera? main = null;
        foreach (var c in engine.EnabledCameras)
        {
            var o = c.SceneObject;
            if (o.Tag != "MainCamera" || !c.IsActiveAndEnabled || o.GetComponent<Camera>() != c) continue;
            if (o.Scene != engine.Scenes.ActiveScene && o.Scene != engine.PersistentScene) continue;
            if (main is null || TreeOrder.Compare(engine, o, main.SceneObject) < 0) main = c;
        }
        return main;
    }
}
