using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Physics;

/// <summary>
/// A collider's shape on screen, in pixels with y down: an oriented box given by its four corners in order
/// round the edge (a parallelogram when a parent is scaled unevenly), or a circle.
/// </summary>
public readonly record struct ScreenShape(bool IsCircle, Vector2 Center, float Radius, Vector2[] Corners)
{
    public static ScreenShape Circle(Vector2 center, float radius) => new(true, center, radius, []);

    public static ScreenShape Box(Vector2[] corners)
    {
        if (corners.Length != 4) throw new ArgumentException("a box has four corners", nameof(corners));
        return new ScreenShape(false, (corners[0] + corners[2]) / 2, 0, corners);
    }

    /// <summary>The axis-aligned rectangle around the shape.</summary>
    public RectF Bounds => IsCircle
        ? new RectF(Center.X - Radius, Center.Y - Radius, Radius * 2, Radius * 2)
        : RectF.Bounds(Corners);
}
