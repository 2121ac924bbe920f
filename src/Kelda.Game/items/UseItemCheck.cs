using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// A scene object that accepts one item from the bag. It sits beside the object's <see cref="NodeController"/>, on an
/// object with a 2D trigger area. While the accepted item is dragged (the cell announces it on the broker) and its cell
/// is inside the area, the end of the drag ("ItemDragEnd") triggers the node's complete child nodes; the cell is used
/// up when such a child is acting right after its trigger, unless <see cref="KeepItem"/> is set.
/// </summary>
[Node(2, "03-道具相关/使用道具")]
public sealed class UseItemCheck : NodeCompleteAction, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The item this target accepts.</summary>
    public ItemInfo? ItemInfo;

    /// <summary>Never use up the cell: the nodes run and the cell stays in the bag.</summary>
    public bool KeepItem;

    /// <summary>Run time: the accepted item is being dragged.</summary>
    public bool ItemIsUseable { get; private set; }

    /// <summary>Run time: that dragged cell is inside the trigger area.</summary>
    public bool CanUse { get; private set; }

    /// <summary>Run time: the drop subscription made at the latest entry.</summary>
    public IDisposable? disposable;

    [Inject] public InventoryController? _ic;

    private SceneObject? _cell;

    protected override void OnCreated()
    {
        var broker = Host.Broker;
        broker.Receive<ItemInfo>().Subscribe(this, static (item, target) => target.OnItemDragged(item)).AddTo(Lifetime);
        TextMessages.ReceiveExact(broker, TextMessages.ItemDragEnd).Subscribe(this, static (_, target) => target.OnAnyDragEnd()).AddTo(Lifetime);
    }

    /// <summary>As a node's action the target does nothing: it finishes at once.</summary>
    public override void OnComplete() => FinishActing = true;

    /// <summary>
    /// The dragged cell of the accepted item came into the area: its drop now uses the item. Other colliders, and
    /// cells of other items, are ignored, so that nothing but the dragged cell can be used up.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!ItemIsUseable || !IsCellOfItem(other.SceneObject)) return;
        _cell = other.SceneObject;
        CanUse = true;
        disposable = TextMessages.ReceiveExact(Host.Broker, TextMessages.ItemDragEnd)
            .Subscribe(this, static (_, target) => target.OnDropped())
            .AddTo(Lifetime);
    }

    /// <summary>The dragged cell left the area: its drop no longer uses it.</summary>
    public void OnTriggerExit2D(Collider2D other)
    {
        if (!ItemIsUseable || other.SceneObject != _cell) return;
        DisposeDropSubscription();
        CanUse = false;
    }

    // A different item being dragged also clears the flag: a drag that ended without its end (the cell hidden under
    // the finger) would otherwise leave this target accepting whatever comes next.
    private void OnItemDragged(ItemInfo item)
    {
        if (ReferenceEquals(item, ItemInfo)) ItemIsUseable = true;
        else if (!CanUse) ItemIsUseable = false;
    }

    /// <summary>Subscribed before any drop subscription, so it runs first and leaves a drop over the area alone.</summary>
    private void OnAnyDragEnd()
    {
        if (CanUse) return;
        ItemIsUseable = false;
        DisposeDropSubscription();
    }

    /// <summary>
    /// The cell was let go inside the area. The cell has already gone back to its slot: a child that did not start
    /// acting leaves it there.
    /// </summary>
    private void OnDropped()
    {
        if (!CanUse) return;
        ItemIsUseable = false;
        CanUse = false;
        Host.Log.Info("***************************1");
        var node = GetComponent<NodeController>();
        if (node is null)
        {
            Host.Log.Error($"{nameof(UseItemCheck)} on '{SceneObject.Path}' has no {nameof(NodeController)} beside it: the item is not used");
            return;
        }
        foreach (var child in node.CompleteChildNodes.ToArray())
        {
            if (child is not { IsDestroyed: false }) continue;
            try
            {
                child.CheckCompletion();
            }
            catch (Exception ex)
            {
                Host.Log.Exception(ex, $"{nameof(UseItemCheck)} on '{SceneObject.Path}' triggering '{child.SceneObject.Path}'");
                continue;
            }
            if (!child.IsActing || KeepItem || _cell is null) continue;
            Host.Log.Info("***************************2" + _cell.Name);
            SoundManager.Instance?.PlaySoundEffect(AudioTypeDefault.Audio_UseItem);
            _cell.Destroy();
        }
    }

    private bool IsCellOfItem(SceneObject o) =>
        o.GetComponent<ItemOnDragAction>() is { } cell && ReferenceEquals(cell.selfInfo, ItemInfo);

    private void DisposeDropSubscription()
    {
        if (disposable is null) return;
        Lifetime.Remove(disposable);
        disposable.Dispose();
        disposable = null;
    }
}
