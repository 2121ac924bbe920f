using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;

namespace Kelda.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A picture, or a plain colour when <see cref="DrawItem.Sprite"/> is null.</summary>
    Quad,
    Text,
}

/// <summary>
/// One thing to draw: a rectangle in the owner's local space (y up) and the matrix that takes local points to
/// screen pixels (y down). Backends draw the rectangle's four transformed corners, so rotation, scale and
/// mirroring all come through the matrix.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public RectF Rect;
    public Sprite? Sprite;
    public Color Color;
    public Material? Material;

    /// <summary>Screen-space clip rectangle (pixels, y down), or null for none.</summary>
    public RectF? Clip;

    public string? Text;

    /// <summary>Font size in local units; the matrix scales it to pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public float LineSpacing;

    /// <summary>The scene object that asked for it, for tests and debugging.</summary>
    public SceneObject? Source;

    /// <summary>Screen corners: top-left, top-right, bottom-right, bottom-left of the picture as it appears unrotated.</summary>
    public readonly Vector2 TopLeft => Vector2.Transform(new Vector2(Rect.XMin, Rect.YMax), Transform);
    public readonly Vector2 TopRight => Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), Transform);
    public readonly Vector2 BottomRight => Vector2.Transform(new Vector2(Rect.XMax, Rect.YMin), Transform);
    public readonly Vector2 BottomLeft => Vector2.Transform(new Vector2(Rect.XMin, Rect.YMin), Transform);

    /// <summary>How many screen pixels one local unit spans (the larger of the two axes).</summary>
    public readonly float PixelScale =>
        Math.Max(new Vector2(Transform.M11, Transform.M12).Length(), new Vector2(Transform.M21, Transform.M22).Length());

    /// <summary>Axis-aligned screen bounds.</summary>
    public readonly RectF ScreenBounds => RectF.Bounds([TopLeft, TopRight, BottomRight, BottomLeft]);
}
