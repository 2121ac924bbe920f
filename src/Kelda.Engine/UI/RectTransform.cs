using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own size), an anchored position (pivot relative to the anchor reference
/// point) and a size delta (size beyond the anchor span). Canvas units; y grows upwards. The root of a canvas
/// spans the whole canvas: 720 × 1280 matched on height, or on width in a window narrower than 9:16 (ScreenInfo).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    // The size and the canvas-root question, kept while nothing they depend on has changed (see TreeVersion).
    private int _sizeStamp = -1;
    private Vector2 _size;
    private int _rootStamp = -1;
    private bool _isCanvasRoot;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; TreeVersion.Bump(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; TreeVersion.Bump(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; TreeVersion.Bump(); }
    }

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; TreeVersion.Bump(); }
    }

    private float _z;

    /// <summary>True for the object that carries the <see cref="Canvas"/> at the top of a UI tree.</summary>
    public bool IsCanvasRoot
    {
        get
        {
            int version = TreeVersion.Current;
            if (_rootStamp == version) return _isCanvasRoot;
            _isCanvasRoot = SceneObject.Parent?.Transform is not RectTransform && SceneObject.GetComponent<Canvas>() is not null;
            _rootStamp = version;
            return _isCanvasRoot;
        }
    }

    internal void MarkLayoutDirty() => TreeVersion.Bump();

    /// <summary>The parent's rectangle in the parent's own space (origin at its pivot).</summary>
    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        if (SceneObject.Parent?.Transform is RectTransform parent)
        {
            var r = parent.Rect;
            return (r.Min, r.Size);
        }
        return (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            int version = TreeVersion.Current;
            if (_sizeStamp == version) return _size;
            Vector2 size;
            if (IsCanvasRoot) size = CanvasSize;
            else
            {
                var (_, parentSize) = ParentRect();
                size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
            }
            _size = size;
            _sizeStamp = version;
            return size;
        }
    }

    /// <summary>Sets the size by adjusting the size delta, anchors kept.</summary>
    public void SetSize(Vector2 size)
    {
        var (_, parentSize) = ParentRect();
        SizeDelta = size - parentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>The canvas size this root spans: the engine's screen matched on height, or the reference size while dormant.</summary>
    public Vector2 CanvasSize =>
        SceneObject.Scene?.Engine?.Screen.CanvasSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The own rectangle in local space: x and y of its lower-left corner relative to the pivot, and its size.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The anchor reference point in the parent's space: where the pivot sits with a zero anchored position.</summary>
    private Vector2 AnchorReference()
    {
        var (min, size) = ParentRect();
        var aMin = min + size * AnchorMin;
        var aMax = min + size * AnchorMax;
        return aMin + (aMax - aMin) * Pivot;
    }

    /// <summary>The pivot's position in the parent's space (what tweens of the local position move).</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            if (IsCanvasRoot) return new Vector3(CanvasSize * Pivot, _z);
            return new Vector3(AnchorReference() + AnchoredPosition, _z);
        }
        set
        {
            _z = value.Z;
            if (IsCanvasRoot) return;
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
        }
    }

    public override Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(MathUtil.Deg2Rad * LocalRotationZ)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = WorldMatrix;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        ];
    }

    /// <summary>Whether a canvas-space point lies inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsCanvasPoint(canvasPoint, out _);

    public bool ContainsCanvasPoint(Vector2 canvasPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) return false;
        localPoint = Vector2.Transform(canvasPoint, inverse);
        return Rect.Contains(localPoint);
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
