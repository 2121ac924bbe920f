using System.Numerics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Physics;

/// <summary>A box collider. On a UI object with no size set it covers the object's rectangle.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units; zero on a UI object means "the rectangle".</summary>
    public Vector2 Size { get; set; }

    public Vector2 EffectiveSize => Size == Vector2.Zero && Transform is RectTransform rt ? rt.Size : Size;

    private Vector2 LocalCenter =>
        Transform is RectTransform rt && Size == Vector2.Zero ? rt.Rect.Center + Offset : Offset;

    protected override ScreenShape BuildScreenShape(Matrix3x2 localToScreen)
    {
        var c = LocalCenter;
        var h = EffectiveSize / 2;
        var a = Vector2.Transform(c + new Vector2(-h.X, -h.Y), localToScreen);
        var b = Vector2.Transform(c + new Vector2(-h.X, h.Y), localToScreen);
        var d = Vector2.Transform(c + new Vector2(h.X, h.Y), localToScreen);
        var e = Vector2.Transform(c + new Vector2(h.X, -h.Y), localToScreen);
        // A box that has not moved hands back its last corners: a frame at rest allocates none.
        if (_lastCorners is { } last && last[0] == a && last[1] == b && last[2] == d && last[3] == e) return ScreenShape.Box(last);
        _lastCorners = [a, b, d, e];
        return ScreenShape.Box(_lastCorners);
    }

    private Vector2[]? _lastCorners;
}
