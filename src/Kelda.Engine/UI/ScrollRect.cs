using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.UI;

/// <summary>
/// A scroll view: the player drags <see cref="Content"/> about inside <see cref="Viewport"/> (the scroll view's own
/// rectangle when unset), horizontally, vertically or both, and it never leaves the viewport uncovered: content
/// larger than the viewport stops at its edges, content smaller than it sits at its own pivot's side (a list
/// pivoted at its top stays at the top). With <see cref="Inertia"/> a flick keeps it gliding, slowing down by
/// <see cref="DecelerationRate"/>, on real time so it also glides while the game is paused. Put a
/// <see cref="Mask"/> on the viewport to clip what lies outside.
/// <para>
/// The content is kept inside its bounds every tick, so content that grows or shrinks, or is moved by code, settles
/// at once. <see cref="OnValueChanged"/> runs in the tick after the position changed, with the new
/// <see cref="NormalizedPosition"/>.
/// </para>
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContentMin;
    private Vector2 _lastNotified;

    protected override void OnEnabled()
    {
        _lastNotified = NormalizedPosition;
        if (Content is not null) _previousContentMin = Bounds().Content.Min;
    }

    protected override void OnTick()
    {
        if (Content is null) return;
        float dt = Host.Time.RealDeltaTime;
        if (!_dragging)
        {
            if (!Inertia) Velocity = Vector2.Zero;
            if (Velocity != Vector2.Zero && dt > 0)
            {
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
                MoveContent(Mask(Velocity * dt));
            }
            KeepInBounds();
        }
        var contentMin = Bounds().Content.Min;
        if (_dragging && Inertia && dt > 0)
            Velocity = Vector2.Lerp(Velocity, (contentMin - _previousContentMin) / dt, Math.Min(1f, dt * 10f));
        _previousContentMin = contentMin;

        var position = NormalizedPosition;
        if (position != _lastNotified)
        {
            _lastNotified = position;
            OnValueChanged.Invoke(position, Host.Log);
        }
    }

    protected override void OnDisabled()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>What scrolls; usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window the content is seen through; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The glide, in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Runs with the new <see cref="NormalizedPosition"/> in the tick after the content moved.</summary>
    public CallbackList<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>
    /// Where the view is over the content, each axis 0..1: x 0 shows the left edge, 1 the right; y 0 shows the
    /// bottom, 1 the top. Content no larger than the viewport reads 0 (or 1 when it overhangs the start) and does not move.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null) return;
        if (!UiCoordinates.ScreenToLocal(Host, ViewRect, eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || Content is null) return;
        if (!UiCoordinates.ScreenToLocal(Host, ViewRect, eventData.Position, out var local)) return;
        Content.AnchoredPosition = _contentStart + ViewToContentParent(Mask(local - _pointerStart));
        KeepInBounds();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    private RectTransform ViewRect => Viewport ?? SceneObject.RectTransform!;

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's own space.</summary>
    private (RectF View, RectF Content) Bounds()
    {
        var view = ViewRect;
        if (Content is null || !Matrix3x2.Invert(view.WorldMatrix, out var toView)) return (view.Rect, view.Rect);
        var corners = Content.GetWorldCorners();
        for (int i = 0; i < corners.Length; i++) corners[i] = Vector2.Transform(corners[i], toView);
        return (view.Rect, RectF.Bounds(corners));
    }

    /// <summary>A move in viewport space as a change of the content's anchored position.</summary>
    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var canvasDelta = Vector2.TransformNormal(viewDelta, ViewRect.WorldMatrix);
        if (Content?.SceneObject.Parent?.Transform is not { } parent || !Matrix3x2.Invert(parent.WorldMatrix, out var toParent))
            return canvasDelta;
        return Vector2.TransformNormal(canvasDelta, toParent);
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (Content is null || viewDelta == Vector2.Zero) return;
        Content.AnchoredPosition += ViewToContentParent(viewDelta);
    }

    /// <summary>Pulls the content back to cover the viewport and stops the glide along any axis it had to pull.</summary>
    private void KeepInBounds()
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        var offset = new Vector2(
            Horizontal ? AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, Content.Pivot.X) : 0,
            Vertical ? AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, Content.Pivot.Y) : 0);
        if (MathF.Abs(offset.X) < 1e-4f) offset.X = 0;
        if (MathF.Abs(offset.Y) < 1e-4f) offset.Y = 0;
        if (offset == Vector2.Zero) return;
        MoveContent(offset);
        Velocity = new Vector2(offset.X != 0 ? 0 : Velocity.X, offset.Y != 0 ? 0 : Velocity.Y);
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, float pivot)
    {
        float viewSize = viewMax - viewMin, contentSize = contentMax - contentMin;
        if (contentSize <= viewSize) return viewMin + (viewSize - contentSize) * pivot - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (view, content) = Bounds();
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float excess = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        if (excess <= 1e-4f) return viewMin > contentMin + 1e-4f ? 1 : 0;
        return MathUtil.Clamp01((viewMin - contentMin) / excess);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float excess = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (excess <= 0) return;
        float delta = viewMin - MathUtil.Clamp01(value) * excess - contentMin;
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
    }
}
