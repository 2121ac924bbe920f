using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Physics;

/// <summary>
/// Overlap tests between screen shapes by separating axes: two convex shapes are apart exactly when some axis
/// splits their projections. Touching edges count as overlapping, so an item laid flush against an area is in it.
/// </summary>
public static class ShapeOverlap
{
    public static bool Overlaps(in ScreenShape a, in ScreenShape b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (BoundsApart(a.Bounds, b.Bounds)) return false;
        if (a.IsCircle) return BoxOverlapsCircle(b.Corners, a.Center, a.Radius);
        if (b.IsCircle) return BoxOverlapsCircle(a.Corners, b.Center, b.Radius);
        return BoxOverlapsBox(a.Corners, b.Corners);
    }

    public static bool Contains(in ScreenShape shape, Vector2 point)
    {
        if (shape.IsCircle) return Vector2.DistanceSquared(shape.Center, point) <= shape.Radius * shape.Radius;
        ReadOnlySpan<Vector2> single = [point];
        return BoxOverlapsBox(shape.Corners, single);
    }

    private static bool BoxOverlapsBox(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // The screen axes are always valid separators; they also settle boxes squashed to a line or a point,
        // whose own edges give no usable normals.
        if (Separates(Vector2.UnitX, a, b) || Separates(Vector2.UnitY, a, b)) return false;
        return !SeparatedByEdgeNormals(a, a, b) && !SeparatedByEdgeNormals(b, a, b);
    }

    private static bool BoxOverlapsCircle(ReadOnlySpan<Vector2> box, Vector2 center, float radius)
    {
        if (SeparatesCircle(Vector2.UnitX, box, center, radius) || SeparatesCircle(Vector2.UnitY, box, center, radius))
            return false;
        for (int i = 0; i < box.Length; i++)
        {
            var edge = box[(i + 1) % box.Length] - box[i];
            if (edge.LengthSquared() < 1e-12f) continue;
            if (SeparatesCircle(Vector2.Normalize(new Vector2(-edge.Y, edge.X)), box, center, radius)) return false;
        }
        // The last axis that can part a box and a circle runs from the circle's centre to the nearest corner.
        var nearest = box[0];
        foreach (var corner in box)
            if (Vector2.DistanceSquared(corner, center) < Vector2.DistanceSquared(nearest, center)) nearest = corner;
        var toCorner = nearest - center;
        if (toCorner.LengthSquared() < 1e-12f) return true;
        return !SeparatesCircle(Vector2.Normalize(toCorner), box, center, radius);
    }

    private static bool BoundsApart(RectF a, RectF b) => a.XMax < b.X || b.XMax < a.X || a.YMax < b.Y || b.YMax < a.Y;

    private static bool SeparatedByEdgeNormals(ReadOnlySpan<Vector2> edgesOf, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < edgesOf.Length; i++)
        {
            var edge = edgesOf[(i + 1) % edgesOf.Length] - edgesOf[i];
            if (edge.LengthSquared() < 1e-12f) continue;
            if (Separates(new Vector2(-edge.Y, edge.X), a, b)) return true;
        }
        return false;
    }

    private static bool Separates(Vector2 axis, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var (minA, maxA) = Project(axis, a);
        var (minB, maxB) = Project(axis, b);
        return maxA < minB || maxB < minA;
    }

    private static bool SeparatesCircle(Vector2 unitAxis, ReadOnlySpan<Vector2> box, Vector2 center, float radius)
    {
        var (min, max) = Project(unitAxis, box);
        float c = Vector2.Dot(unitAxis, center);
        return max < c - radius || c + radius < min;
    }

    private static (float Min, float Max) Project(Vector2 axis, ReadOnlySpan<Vector2> points)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector2.Dot(axis, p);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return (min, max);
    }
}
