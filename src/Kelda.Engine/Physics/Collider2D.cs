using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Physics;

/// <summary>
/// A 2D area on a world or UI object. Shapes are compared on screen, so a collider on a UI item being dragged
/// meets a collider on a world object, whatever the window's size. A trigger reports enter and leave instead of
/// blocking; here every contact is a trigger contact (the game has no solid bodies).
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; } = true;

    /// <summary>Centre offset from the object's pivot, in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Local units to screen pixels for this object right now.</summary>
    public Matrix3x2 LocalToScreen()
    {
        var engine = Host;
        if (SceneObject.Transform is RectTransform || SceneObject.GetComponentInParent<Canvas>() is not null)
            return Transform.WorldMatrix * engine.Screen.CanvasToScreen;
        var camera = World.Camera.Main(engine);
        var s = engine.Screen;
        var worldToScreen = camera?.WorldToScreen(s.Width, s.Height)
            ?? new Matrix3x2(s.Height / 10f, 0, 0, -s.Height / 10f, s.Width / 2f, s.Height / 2f);
        return Transform.WorldMatrix * worldToScreen;
    }

    /// <summary>Whether a screen point (pixels, y down) lies inside.</summary>
    public abstract bool ContainsScreenPoint(Vector2 screenPoint);

    /// <summary>The shape on screen, for contact tests.</summary>
    public abstract ScreenShape GetScreenShape();
}

/// <summary>A collider's shape on screen: an oriented box (four corners) or a circle.</summary>
public readonly record struct ScreenShape(bool IsCircle, Vector2 Center, float Radius, Vector2[] Corners);
