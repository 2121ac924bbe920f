using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Input;

/// <summary>
/// Turns raw pointer input into the pointer events components handle, the way a phone's UI does. Backends and
/// tests <see cref="Enqueue"/> input at any time; the frame loop hands it over in its input step, before
/// component ticks, one event after another in the order it came.
/// <para>
/// Each event raycasts at its position (<see cref="Raycast"/>): UI first, then world colliders. An event goes to
/// the nearest object, from the hit one up through its ancestors, with an active and enabled component that
/// handles it; every such component on that object gets it.
/// </para>
/// <list type="bullet">
/// <item>Down: the pointer-down handler gets it; the press belongs to that object, or, failing one, to the click
/// handler. The drag handler is found now and told <see cref="IInitializePotentialDragHandler"/>.</item>
/// <item>Move: once the pointer is more than <see cref="DragThreshold"/> canvas units from where it went down,
/// the drag begins (begin drag, then drag on every move). A beginning drag takes the press away: the pressed
/// object, if it is not the dragged one, gets its up at once, and no click follows.</item>
/// <item>Up: a move to the up position first (a fresh raycast there, and a last drag event if it moved), then up
/// to the pressed object, click if the object under the pointer now resolves to the same click handler as at
/// down, then drop to the object under the pointer and end drag to the dragged object. An up without a down is
/// ignored; a second down without an up first releases the earlier press.</item>
/// </list>
/// Objects hidden or destroyed between down and up still hold their places in the pointer's data, but they only
/// get events while live, active and enabled: a hidden dragged object gets no end drag (its own disable hook is
/// where it tidies up). A handler that throws is logged and the rest of the event goes on.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Presses on the same object closer together than this (real seconds) count as one multi-tap.</summary>
    public const double MultiClickInterval = 0.3;

    private readonly EngineHost _engine;
    private readonly object _queueGate = new();
    private readonly List<PointerInput> _queue = new();
    private readonly Dictionary<(int Id, PointerButton Button), PointerEventData> _pointers = new();
    private bool _enabled = true;

    internal EventSystem(EngineHost engine) => _engine = engine;

    /// <summary>How far a press must move before it becomes a drag, in canvas units (10: a fingertip's wobble).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary><see cref="DragThreshold"/> in screen pixels at the current screen size.</summary>
    public float DragThresholdPixels => DragThreshold * _engine.Screen.CanvasScale;

    /// <summary>While off, queued input is dropped. Switching it off forgets presses in progress without sending anything.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value)
                foreach (var data in _pointers.Values) ForgetPress(data);
        }
    }

    /// <summary>Where the last pointer event was, screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether a finger or the left mouse button is down now.</summary>
    public bool IsPointerDown => _pointers.Values.Any(p => p.IsPressed && p.Button == PointerButton.Left);

    /// <summary>A finger or the left button went down in this frame's input step (read it in ticks of the same frame).</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>A finger or the left button that was down went up in this frame's input step.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Raised on the main thread with each raw input just before it is handled, while the scene is as the input finds it.</summary>
    public event Action<PointerInput>? InputArriving;

    /// <summary>Queues raw input; safe to call from any thread. It is handled in the next frame's input step.</summary>
    public void Enqueue(PointerInput input)
    {
        lock (_queueGate) _queue.Add(input);
    }

    /// <summary>The data of a pointer seen so far, or null.</summary>
    public PointerEventData? GetPointer(int pointerId = 0, PointerButton button = PointerButton.Left) =>
        _pointers.GetValueOrDefault((pointerId, button));

    /// <summary>Whether the pointer was over a UI graphic that catches taps at its last event.</summary>
    public bool IsPointerOverUi(int pointerId = 0) => GetPointer(pointerId)?.PointerCurrentRaycast.IsUi ?? false;

    /// <summary>The input step of the frame: handles everything queued since the last one, in order.</summary>
    internal void Process()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ProcessKeysAndWheel();
        PointerInput[] batch;
        lock (_queueGate)
        {
            batch = _queue.ToArray();
            _queue.Clear();
        }
        if (!_enabled) return;
        foreach (var input in batch)
        {
            try
            {
                InputArriving?.Invoke(input);
                Handle(input);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"pointer {input.Kind} at {input.ScreenPosition}");
            }
        }
    }

    private void Handle(PointerInput input)
    {
        PointerPosition = input.ScreenPosition;
        switch (input.Kind)
        {
            case PointerInputKind.Down: Press(input); break;
            case PointerInputKind.Move: MoveTo(input.PointerId, input.ScreenPosition); break;
            case PointerInputKind.Up: Release(input); break;
        }
    }

    private PointerEventData Data(int pointerId, PointerButton button)
    {
        if (!_pointers.TryGetValue((pointerId, button), out var data))
        {
            data = new PointerEventData(pointerId, button);
            var hover = button == PointerButton.Left ? null : GetPointer(pointerId);
            if (hover is not null) data.Position = hover.Position;
            _pointers[(pointerId, button)] = data;
        }
        return data;
    }

    private void Press(PointerInput input)
    {
        var data = Data(input.PointerId, input.Button);
        if (data.IsPressed) ReleasePress(data);
        var hit = MoveTo(input.PointerId, input.ScreenPosition);
        data.PressPosition = input.ScreenPosition;
        data.PointerPressRaycast = hit;
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;

        var target = hit.SceneObject;
        var downHandler = FindHandler<IPointerDownHandler>(target);
        var clickHandler = FindHandler<IPointerClickHandler>(target);
        var pressed = downHandler ?? clickHandler;
        double now = _engine.Time.RealTime;
        data.ClickCount = pressed is not null && pressed == data.LastPressed && now - data.ClickTime < MultiClickInterval
            ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.LastPressed = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerClick = clickHandler;
        data.PointerDrag = FindHandler<IDragHandler>(target);
        if (input.Button == PointerButton.Left) PointerPressedThisFrame = true;

        if (downHandler is not null)
            Send<IPointerDownHandler>(downHandler, data, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));
        if (data.PointerDrag is { } drag)
            Send<IInitializePotentialDragHandler>(drag, data, static (h, e) => h.OnInitializePotentialDrag(e), nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag));
    }

    /// <summary>Moves every button of the pointer to the position: hover first, then the drags of its presses.</summary>
    private RaycastResult MoveTo(int pointerId, Vector2 position)
    {
        var hit = Raycast(position);
        var hover = Data(pointerId, PointerButton.Left);
        var same = _pointers.Values.Where(p => p.PointerId == pointerId).ToArray();
        foreach (var data in same)
        {
            data.Delta = data.HasPosition ? position - data.Position : Vector2.Zero;
            data.Position = position;
            data.HasPosition = true;
            data.PointerCurrentRaycast = hit;
        }
        UpdateHover(hover, hit.SceneObject);
        foreach (var data in same)
            if (data.IsPressed && data.IsPointerMoving) ProcessDrag(data);
        return hit;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag) return;
        if (!data.Dragging)
        {
            float threshold = DragThresholdPixels;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.PressPosition, data.Position) < threshold * threshold) return;
            data.Dragging = true;
            data.EligibleForClick = false;
            Send<IBeginDragHandler>(drag, data, static (h, e) => h.OnBeginDrag(e), nameof(IBeginDragHandler.OnBeginDrag));
            if (data.PointerPress is { } press && press != drag)
            {
                data.PointerPress = null;
                data.RawPointerPress = null;
                Send<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));
            }
        }
        if (data.Dragging && data.IsPressed)
            Send<IDragHandler>(drag, data, static (h, e) => h.OnDrag(e), nameof(IDragHandler.OnDrag));
    }

    private void Release(PointerInput input)
    {
        if (!_pointers.TryGetValue((input.PointerId, input.Button), out var data) || !data.IsPressed) return;
        // Always a fresh raycast: what lies under the pointer may have moved since the last move (a dragged item
        // follows the finger in its drag handler, after that move's raycast).
        MoveTo(input.PointerId, input.ScreenPosition);
        // A handler of the final move may have released the press already (by switching the system off).
        if (!data.IsPressed) return;
        ReleasePress(data);
    }

    private void ReleasePress(PointerEventData data)
    {
        var under = data.PointerCurrentRaycast.SceneObject;
        var press = data.PointerPress;
        var click = data.PointerClick;
        var drag = data.Dragging ? data.PointerDrag : null;
        bool clicks = click is not null && data.EligibleForClick && FindHandler<IPointerClickHandler>(under) == click;
        data.IsPressed = false;
        if (data.Button == PointerButton.Left) PointerReleasedThisFrame = true;

        if (press is not null)
            Send<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));
        if (clicks)
            Send<IPointerClickHandler>(click!, data, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick));
        if (drag is not null)
        {
            if (FindHandler<IDropHandler>(under) is { } drop)
                Send<IDropHandler>(drop, data, static (h, e) => h.OnDrop(e), nameof(IDropHandler.OnDrop));
            Send<IEndDragHandler>(drag, data, static (h, e) => h.OnEndDrag(e), nameof(IEndDragHandler.OnEndDrag));
        }
        ForgetPress(data);
    }

    private static void ForgetPress(PointerEventData data)
    {
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
    }
}
