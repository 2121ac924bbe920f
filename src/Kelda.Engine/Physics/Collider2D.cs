using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Physics;

/// <summary>
/// A 2D area on a world or UI object. Shapes are compared on screen, so a collider on a UI item being dragged
/// meets a collider on a world object, whatever the window's size: world objects map through the main camera
/// (or, with none, a camera at the origin showing 10 units of height), UI objects through the canvas.
/// A trigger reports enter and leave instead of blocking; the game has no solid bodies, so a pair is in contact
/// when at least one side is a trigger and the shapes overlap (touching edges count).
/// </summary>
public abstract class Collider2D : Component
{
    // Shared by every engine (only the order of two ids matters), so colliders made on several threads take it atomically.
    private static int _nextContactId;

    /// <summary>Orders the two sides of a contact, so a pair has one key whichever side is looked at first.</summary>
    internal int ContactId { get; } = Interlocked.Increment(ref _nextContactId);

    public bool IsTrigger { get; set; } = true;

    /// <summary>Centre offset from the object's pivot, in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the object is laid out by a canvas (its units are canvas units, not world units).</summary>
    public bool IsOnCanvas => SceneObject.Transform is RectTransform || SceneObject.GetComponentInParent<Canvas>() is not null;

    /// <summary>Local units to screen pixels for this object right now.</summary>
    public Matrix3x2 LocalToScreen() => LocalToScreen(WorldToScreen(Host));

    /// <summary>Local units to screen pixels, with the world mapping already worked out for this frame.</summary>
    internal Matrix3x2 LocalToScreen(Matrix3x2 worldToScreen) =>
        IsOnCanvas ? Transform.WorldMatrix * Host.Screen.CanvasToScreen : Transform.WorldMatrix * worldToScreen;

    /// <summary>World units to screen pixels through the main camera, or a camera at the origin when there is none.</summary>
    internal static Matrix3x2 WorldToScreen(EngineHost engine)
    {
        var s = engine.Screen;
        return World.Camera.Main(engine)?.WorldToScreen(s.Width, s.Height)
            ?? new Matrix3x2(s.Height / 10f, 0, 0, -s.Height / 10f, s.Width / 2f, s.Height / 2f);
    }

    /// <summary>Whether a screen point (pixels, y down) lies inside; the edge counts as inside.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ShapeOverlap.Contains(GetScreenShape(), screenPoint);

    /// <summary>The shape on screen, for contact tests.</summary>
    public ScreenShape GetScreenShape() => BuildScreenShape(LocalToScreen());

    internal ScreenShape GetScreenShape(Matrix3x2 worldToScreen) => BuildScreenShape(LocalToScreen(worldToScreen));

    /// <summary>The shape mapped by a local-to-screen matrix.</summary>
    protected abstract ScreenShape BuildScreenShape(Matrix3x2 localToScreen);
}
