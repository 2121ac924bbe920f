using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.Items;

/// <summary>
/// A bag cell being dragged. While the finger moves, the cell follows it and announces its item on the broker, so
/// that targets (<see cref="UseItemCheck"/>) know what is over them. Where the finger lets go decides the rest: a free
/// combine box ("HeCheng") or a free slot ("PackageBG") takes the cell, a cell waiting in the box that asks for this
/// item combines with it, an occupied box leaves the cell loose where it was dropped, and anything else sends it back.
/// Every drag ends, after the cell has been placed, with the text "ItemDragEnd": a target that the cell was over then
/// uses the item.
/// </summary>
[Node(2, "03-道具相关/拖取道具")]
public sealed class ItemOnDragAction : NodeCompleteAction, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string CombineBoxTag = "HeCheng";
    public const string SlotTag = "PackageBG";
    public const string CellTag = "Item";

    /// <summary>How long a refused or placed cell takes to settle in the middle of its slot or box, seconds.</summary>
    public const float SettleSeconds = 0.2f;

    /// <summary>Run time: the cell rests in the combine box.</summary>
    public bool isInCombineBox;

    /// <summary>The item takes part in a combination (<see cref="ItemInfo.isComplex"/>).</summary>
    public bool isComplexItem;

    /// <summary>Where the cell goes back when a drop is refused: its slot, or the combine box it waits in.</summary>
    public Transform? defaultParent;

    public ItemInfo? selfInfo;

    /// <summary>Editor heading "合成所需要的道具": the item this one must be combined with; empty when not complex.</summary>
    public ItemInfo? demandInfo;

    /// <summary>Editor heading "合成后的道具": what the combination makes; empty when not complex.</summary>
    public ItemInfo? complexInfo;

    /// <summary>
    /// The camera through which the finger's screen point becomes a position, for a cell that is a world object;
    /// when not set, the camera of the scene object named "UICamera" is taken at creation. The game's canvas is drawn
    /// over the screen without a camera of its own, so a cell on a canvas does not need one: the finger's point on the
    /// canvas is its position there, and the cell stays under the finger whatever the window's size.
    /// </summary>
    public Camera? UICamera;

    /// <summary>The cell's own image, taken at creation; it stops catching taps while dragged.</summary>
    public Image? image;

    [Inject] public InventoryController? _ic;

    [Inject] public CollectionManager? _cm;

    private Tween? _settle;
    private bool _dragging;

    protected override void OnCreated()
    {
        UICamera ??= Host.Find("UICamera")?.GetComponent<Camera>();
        image = GetComponent<Image>();
    }

    // A drag cut short by hiding the cell gets no end: the cell goes straight back to where it came from and catches
    // taps again, so that it neither lies forgotten over a target nor stays blind to the next drag. No "ItemDragEnd"
    // goes out: the finger has not let go, and a target under the cell would take it as a drop.
    protected override void OnDisabled()
    {
        if (!_dragging) return;
        _dragging = false;
        _settle?.Kill();
        _settle = null;
        if (image is not null) image.RaycastTarget = true;
        if (SceneObject.IsDestroyPending || defaultParent is not { IsDestroyed: false } home) return;
        Transform.SetParent(home, keepWorldPosition: false);
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>As a node's action the cell does nothing: it finishes at once.</summary>
    public override void OnComplete() => FinishActing = true;

    /// <summary>
    /// Lifts the cell out of its slot or box: it moves under that parent's parent, keeping its place on screen, and
    /// stops catching taps, so that the drop sees what lies under it.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _settle?.Kill();
        _settle = null;
        _dragging = true;
        if (image is not null) image.RaycastTarget = false;
        defaultParent = Transform.Parent;
        if (defaultParent?.Parent is { } lifted) Transform.SetParent(lifted, keepWorldPosition: true);
    }

    /// <summary>Moves the cell under the finger and announces its item to the targets.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        var point = PointerPoint(eventData.Position);
        Transform.Position = new Vector3(point.X, point.Y, 1f);
        if (selfInfo is not null) Host.Broker.Publish(selfInfo);
    }

    /// <summary>
    /// Places the cell by what lies under the finger, then lets it catch taps again and publishes "ItemDragEnd"; the
    /// placement comes first, so a target that uses the item sees the cell back in its slot.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        Drop(eventData.PointerCurrentRaycast.SceneObject);
        if (image is not null) image.RaycastTarget = true;
        TextMessages.Publish(Host.Broker, TextMessages.ItemDragEnd);
    }

    private void Drop(SceneObject? under)
    {
        if (under is null)
        {
            Settle(defaultParent, inBox: false);
        }
        else if (under.CompareTag(CombineBoxTag))
        {
            // An occupied box refuses the cell without sending it back: it stays loose where it was let go.
            if (under.Children.Count == 0) Settle(under.Transform, inBox: true);
        }
        else if (under.CompareTag(SlotTag))
        {
            Settle(under.Children.Count == 0 ? under.Transform : defaultParent, inBox: false);
        }
        else if (under.CompareTag(CellTag))
        {
            if (!TryCombine(under)) Settle(defaultParent, inBox: false);
        }
        else
        {
            Settle(defaultParent, inBox: false);
        }
    }

    /// <summary>
    /// Combines with the cell under the finger when it waits in the box and asks for this very item: the result goes
    /// into the bag (which shows it in the item panel) and both cells are destroyed at the end of the frame. A drop that
    /// does not combine, or that the content got wrong, is refused and nothing is lost.
    /// </summary>
    private bool TryCombine(SceneObject under)
    {
        var other = under.GetComponent<ItemOnDragAction>();
        if (other is null)
        {
            Host.Log.Error($"{nameof(ItemOnDragAction)} on '{SceneObject.Path}': '{under.Path}' is tagged \"{CellTag}\" but is no bag cell (it has no {nameof(ItemOnDragAction)}); the cell goes back");
            return false;
        }
        if (!other.isComplexItem || !other.isInCombineBox || selfInfo is null || !ReferenceEquals(selfInfo, other.demandInfo))
            return false;
        if (complexInfo is null)
        {
            Host.Log.Error($"{nameof(ItemOnDragAction)} on '{SceneObject.Path}': '{selfInfo.Name}' combines with '{other.selfInfo?.Name}' in '{under.Path}' but names no item they make (complexInfo); both cells stay");
            return false;
        }
        Host.Broker.Publish(new InventoryController.AddItem(complexInfo));
        SceneObject.Destroy();
        under.Destroy();
        return true;
    }

    /// <summary>Puts the cell under its new parent, which becomes the place it returns to, and slides it to the parent's middle.</summary>
    private void Settle(Transform? parent, bool inBox)
    {
        if (parent is { IsDestroyed: false } && parent.SceneObject.IsLive)
        {
            Transform.SetParent(parent, keepWorldPosition: true);
            defaultParent = parent;
        }
        _settle = Transform.LocalMoveTo(Vector3.Zero, SettleSeconds);
        isInCombineBox = inBox;
    }

    private Vector2 PointerPoint(Vector2 screen)
    {
        if (SceneObject.RectTransform is not null) return Host.Screen.ScreenToCanvas(screen);
        var camera = UICamera ?? Camera.Main(Host);
        if (camera is null) return Host.Screen.ScreenToCanvas(screen);
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }
}
