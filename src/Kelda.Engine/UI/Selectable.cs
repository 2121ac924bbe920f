using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.UI;

/// <summary>
/// The base of the widgets a player presses: it knows whether it can be used and shows its state (normal,
/// highlighted, pressed, disabled) by tinting its <see cref="TargetGraphic"/>. A widget is interactable when its
/// own <see cref="Interactable"/> is on and no enclosing canvas group says otherwise; a widget that is not still
/// catches taps (its graphic does), it just does nothing with them.
/// <para>
/// Its lifecycle hooks are sealed; subclasses hook in through <see cref="CreatedCore"/>, <see cref="EnabledCore"/>,
/// <see cref="DisabledCore"/> and <see cref="TickCore"/>, each called after the base has done its part, and through
/// the pointer hooks <see cref="PointerDownCore"/> and <see cref="PointerUpCore"/>.
/// </para>
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _pointerInside;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _fadeDuration;

    protected sealed override void OnCreated()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        CreatedCore();
    }

    protected sealed override void OnEnabled()
    {
        ShowState(instant: true);
        EnabledCore();
    }

    protected sealed override void OnTick()
    {
        ShowState(instant: false);
        AdvanceFade();
        TickCore();
    }

    protected sealed override void OnDisabled()
    {
        _pointerDown = false;
        _pointerInside = false;
        ShowState(instant: true);
        DisabledCore();
    }

    protected virtual void CreatedCore() { }
    protected virtual void EnabledCore() { }
    protected virtual void TickCore() { }
    protected virtual void DisabledCore() { }

    /// <summary>Called on every pointer down on the widget, after the pressed state is noted, interactable or not.</summary>
    protected virtual void PointerDownCore(PointerEventData eventData) { }

    /// <summary>Called on every pointer up of a press on the widget, after the pressed state is cleared.</summary>
    protected virtual void PointerUpCore(PointerEventData eventData) { }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (IsActiveAndEnabled) ShowState(instant: false);
        }
    }

    /// <summary>The graphic tinted for the state; the first graphic on the object when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = new();

    /// <summary>The state the widget shows.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Whether a press is held on the widget right now.</summary>
    public bool IsPointerDown => _pointerDown;

    /// <summary>Whether the widget answers taps: its own flag, and every enclosing canvas group up to one that ignores its parents.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            bool stop = false;
            // Asked every frame by every widget: the list itself, no enumerator on the heap.
            foreach (var c in o.ComponentList)
            {
                if (c is not CanvasGroup { Enabled: true, IsDestroyed: false } group) continue;
                if (!group.Interactable) return false;
                stop |= group.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = true;
        _pointerInside = true;
        ShowState(instant: false);
        PointerDownCore(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        ShowState(instant: false);
        PointerUpCore(eventData);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ShowState(instant: false);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ShowState(instant: false);
    }

    /// <summary>Starts fading the target graphic's tint towards the current state's colour (at once when asked or when the fade is 0).</summary>
    private void ShowState(bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is not { } graphic) return;
        var target = Colors.ColorFor(CurrentState);
        if (instant || Colors.FadeDuration <= 0)
        {
            _fadeTo = target;
            _fadeDuration = 0;
            graphic.TintColor = target;
            return;
        }
        if (target == _fadeTo) return;
        _fadeFrom = graphic.TintColor;
        _fadeTo = target;
        _fadeElapsed = 0;
        _fadeDuration = Colors.FadeDuration;
    }

    private void AdvanceFade()
    {
        if (_fadeDuration <= 0 || TargetGraphic is not { } graphic) return;
        _fadeElapsed += Host.Time.RealDeltaTime;
        float t = MathUtil.Clamp01(_fadeElapsed / _fadeDuration);
        graphic.TintColor = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1) _fadeDuration = 0;
    }
}
