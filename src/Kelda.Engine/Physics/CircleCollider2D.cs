using System.Numerics;

namespace Kelda.Engine.Physics;

/// <summary>A circle collider; the radius is in local units and scales with the object's larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var shape = GetScreenShape();
        return Vector2.Distance(shape.Center, screenPoint) <= shape.Radius;
    }

    public override ScreenShape GetScreenShape()
    {
        var m = LocalToScreen();
        float scale = Math.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return new ScreenShape(true, Vector2.Transform(Offset, m), Radius * scale, []);
    }
}
