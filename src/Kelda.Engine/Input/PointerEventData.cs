using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Input;

/// <summary>
/// The state of one pointer (a finger, or one mouse button) as the event system sees it, handed to every handler.
/// One instance lives for as long as the pointer does, so a handler may keep it between down and up. Positions are
/// screen pixels, y down.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId, PointerButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    public int PointerId { get; }

    public PointerButton Button { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The move since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;

    /// <summary>True from down to up.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that took the press: the one that handled down, or else the one that handles clicks.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit at down, before any bubbling.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that handles clicks for the press, found at down.</summary>
    public SceneObject? PointerClick { get; internal set; }

    /// <summary>The object that would be or is being dragged, found at down.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the raycast's hit); the hovered ones are it and its ancestors.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>Objects the pointer is over, the hit object first.</summary>
    public IReadOnlyList<SceneObject> Hovered => HoveredList;

    internal List<SceneObject> HoveredList { get; } = new();

    internal bool HasPosition { get; set; }

    /// <summary>The object the previous press went to, for counting multi-taps.</summary>
    internal SceneObject? LastPressed { get; set; }

    /// <summary>What lies under the pointer now (at the end of a drag: at the position it was let go).</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What lay under the pointer when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>A drag has begun and not yet ended.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether up over the same click handler will click; a drag clears it, and so may a handler.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>With false, a drag begins on the first move instead of after the threshold (sliders want this).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Presses in quick succession on the same object: 1 for a single tap, 2 for a double tap...</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press that counted towards <see cref="ClickCount"/>.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event; cleared before each event is sent.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    public override string ToString() =>
        $"pointer {PointerId} {Button} at {Position} press {PointerPress?.Path ?? "-"} drag {(Dragging ? PointerDrag?.Path : "-")} over {PointerCurrentRaycast}";
}
