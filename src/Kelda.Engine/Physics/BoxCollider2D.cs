using System.Numerics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Physics;

/// <summary>A box collider. On a UI object with no size set it takes the rectangle's size.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units; zero on a UI object means "the rectangle".</summary>
    public Vector2 Size { get; set; }

    public Vector2 EffectiveSize => Size == Vector2.Zero && Transform is RectTransform rt ? rt.Size : Size;

    private Vector2 LocalCenter =>
        Transform is RectTransform rt && Size == Vector2.Zero ? rt.Rect.Center + Offset : Offset;

    public override bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen(), out var inverse)) return false;
        var local = Vector2.Transform(screenPoint, inverse) - LocalCenter;
        var half = EffectiveSize / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    public override ScreenShape GetScreenShape()
    {
        var m = LocalToScreen();
        var c = LocalCenter;
        var h = EffectiveSize / 2;
        var corners = new[]
        {
            Vector2.Transform(c + new Vector2(-h.X, -h.Y), m),
            Vector2.Transform(c + new Vector2(-h.X, h.Y), m),
            Vector2.Transform(c + new Vector2(h.X, h.Y), m),
            Vector2.Transform(c + new Vector2(h.X, -h.Y), m),
        };
        return new ScreenShape(false, Vector2.Transform(c, m), 0, corners);
    }
}
