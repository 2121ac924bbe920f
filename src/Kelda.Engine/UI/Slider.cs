using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by tapping along the
/// slider or dragging it. It shows the value by setting the anchors of <see cref="FillRect"/> (from the start to
/// the value) and <see cref="HandleRect"/> (at the value) along its <see cref="Direction"/>, across the whole
/// height (or width) the other way. Taps and drags are measured along the handle's parent, or the fill's parent
/// without a handle, or the slider itself without either. A press on the handle keeps the handle where it was
/// grabbed instead of jumping its centre under the finger. Drags start on the first move (no threshold).
/// <para>
/// Values set before the slider is in a scene are kept as given and clamped once it comes to life, so content may
/// set the value before the range.
/// </para>
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderDirection _direction;
    private Vector2 _grabOffset;

    protected override void CreatedCore() => _value = ClampValue(_value);

    protected override void EnabledCore() => UpdateVisuals();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set => ChangeRange(() => _minValue = value);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => ChangeRange(() => _maxValue = value);
    }

    /// <summary>Only whole numbers: values round to the nearest integer.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set => ChangeRange(() => _wholeNumbers = value);
    }

    /// <summary>The value; setting it moves the visuals and, if it changed, runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => ClampValue(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0 : MathUtil.Clamp01((Value - _minValue) / (_maxValue - _minValue));
        set => Value = MathUtil.Lerp(_minValue, _maxValue, MathUtil.Clamp01(value));
    }

    /// <summary>Runs with the new value whenever it changes, by the player or by code (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public CallbackList<float> OnValueChanged { get; set; } = new();

    /// <summary>Sets the value and its visuals without running <see cref="OnValueChanged"/> (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool IsHorizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private bool IsLive => SceneObject?.IsLive == true;

    private float ClampValue(float v)
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float old = Value;
        _value = IsLive ? ClampValue(input) : input;
        UpdateVisuals();
        if (notify && IsLive && Value != old) OnValueChanged.Invoke(Value, Host.Log);
    }

    private void ChangeRange(Action change)
    {
        float old = Value;
        change();
        if (!IsLive) return;
        _value = ClampValue(_value);
        UpdateVisuals();
        if (Value != old) OnValueChanged.Invoke(Value, Host.Log);
    }

    /// <summary>Sets the anchors of the fill and the handle for the current value.</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        float shown = IsReversed ? 1 - n : n;
        int axis = IsHorizontal ? 0 : 1;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (IsReversed) min = WithAxis(min, axis, shown);
            else max = WithAxis(max, axis, shown);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = WithAxis(Vector2.Zero, axis, shown);
            handle.AnchorMax = WithAxis(Vector2.One, axis, shown);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private RectTransform ClickRect =>
        HandleRect?.SceneObject.Parent?.RectTransform ?? FillRect?.SceneObject.Parent?.RectTransform ?? SceneObject.RectTransform!;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void PointerDownCore(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        var container = ClickRect;
        if (HandleRect is { } handle && UiCoordinates.Contains(Host, handle, eventData.Position)
            && UiCoordinates.ScreenToLocal(Host, container, eventData.Position, out var local))
        {
            var handleCentre = Vector2.Transform(handle.Rect.Center, handle.LocalMatrix);
            _grabOffset = local - handleCentre;
        }
        else
        {
            MoveTo(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var container = ClickRect;
        if (!UiCoordinates.ScreenToLocal(Host, container, screen, out var local)) return;
        local -= _grabOffset;
        var r = container.Rect;
        float size = IsHorizontal ? r.Width : r.Height;
        if (size <= 0) return;
        float t = IsHorizontal ? (local.X - r.X) / size : (local.Y - r.Y) / size;
        t = MathUtil.Clamp01(t);
        NormalizedValue = IsReversed ? 1 - t : t;
    }
}
