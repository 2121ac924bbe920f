using System.Numerics;

namespace Kelda.Engine.Physics;

/// <summary>A circle collider; the radius is in local units and scales with the object's larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override ScreenShape BuildScreenShape(Matrix3x2 localToScreen)
    {
        float scale = Math.Max(new Vector2(localToScreen.M11, localToScreen.M12).Length(),
            new Vector2(localToScreen.M21, localToScreen.M22).Length());
        return ScreenShape.Circle(Vector2.Transform(Offset, localToScreen), Radius * scale);
    }
}
