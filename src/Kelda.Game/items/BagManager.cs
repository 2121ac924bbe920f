using Kelda.Game.AudioLocalisation;
using System.Globalization;
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// The bag in the game's UI. Each <see cref="InventoryController.AddItem"/> shows the item panel and puts a cell
/// made from <see cref="ItemTemplate"/> into the first free slot of <see cref="ItemBGList"/> (its last child is not
/// a slot). The bag keeps nothing across runs: it empties itself when created and on every "ClearLevel".
/// </summary>
public sealed class BagManager : Component
{
    /// <summary>The running engine's bag that started last; nothing reads it.</summary>
    public static BagManager? instance => GameRuntime.CurrentOrNull?.Registered<BagManager>();

    public Template? ItemTemplate;

    public Transform? ItemBGList;

    [Inject] public InventoryController? _ic;

    [Inject] public CollectionManager? _cm;

    private GameRuntime? _runtime;

    protected override void OnCreated()
    {
        _runtime = GameRuntime.Of(Host);
        _runtime.Register(this);
        var broker = Host.Broker;
        broker.Receive<InventoryController.AddItem>().Subscribe(this, static (message, bag) => bag.OnAddItem(message.ItemInfo)).AddTo(Lifetime);
        TextMessages.ReceiveExact(broker, TextMessages.ClearLevel).Subscribe(this, static (_, bag) => bag.ClearBag()).AddTo(Lifetime);
        TextMessages.Receive(broker, TextMessages.DeleteItem).Subscribe(this, static (argument, bag) => bag.OnDeleteItem(argument)).AddTo(Lifetime);
        ClearBag();
    }

    protected override void OnDestroyed() => _runtime?.Unregister(this);

    /// <summary>Shows "GetItemPanel" (beside the bag) with the item's localised name and picture, and hides "Game/Control".</summary>
    public void ShowItemPanel(ItemInfo itemInfo)
    {
        var parent = SceneObject.Parent ?? throw Fault("the bag has no parent to hold \"GetItemPanel\"");
        var panel = parent.Find("GetItemPanel") ?? throw Fault("there is no \"GetItemPanel\" beside the bag");
        var text = panel.Find("View/txtItem")?.GetComponent<Text>() ?? throw Fault("\"GetItemPanel\" has no text at \"View/txtItem\"");
        var image = panel.Find("View/imgItem")?.GetComponent<Image>() ?? throw Fault("\"GetItemPanel\" has no image at \"View/imgItem\"");
        text.Value = MultiLanguageDataMgr.Instance?.GetString(itemInfo.Name) ?? itemInfo.Name;
        image.PreserveAspect = true;
        image.Sprite = itemInfo.ItemSprite;
        panel.SetActive(true);
        panel.Parent?.Find("Game/Control")?.SetActive(false);
    }

    /// <summary>Hides the first active child of "Grids" from <paramref name="index"/> on.</summary>
    public void DeleteItemForIndex(int index)
    {
        Host.Log.Info("当前删除的索引为:" + index);
        HideFirstActiveGrid(index);
    }

    private void OnAddItem(ItemInfo item)
    {
        ShowItemPanel(item);
        var slot = FirstFreeSlot();
        if (slot is null) return;
        var template = ItemTemplate ?? throw Fault("it has no ItemTemplate");
        var cell = template.Instantiate(slot);
        cell.Transform.LocalPosition = Vector3.Zero;
        cell.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        _cm?.AddCollection(TextMessages.GetItem + item.Name);
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Sprite = item.ItemSprite;
            image.PreserveAspect = true;
        }
        if (cell.GetComponent<ItemOnDragAction>() is { } drag)
        {
            drag.isComplexItem = item.isComplex;
            drag.selfInfo = item;
            drag.demandInfo = item.isComplex ? item.demandInfo : null;
            drag.complexInfo = item.isComplex ? item.complexInfo : null;
        }
        else
        {
            Host.Log.Error($"{nameof(BagManager)} on '{SceneObject.Path}': the cell '{cell.Path}' has no {nameof(ItemOnDragAction)}, so it cannot be dragged");
        }
    }

    /// <summary>The first slot without a child, in child order, the last child excluded; null when the bag is full.</summary>
    private SceneObject? FirstFreeSlot()
    {
        if (ItemBGList is null) throw Fault("it has no ItemBGList");
        var slots = Slots();
        for (int i = 0; i < slots.Count - 1; i++)
        {
            if (slots[i].Children.Count == 0) return slots[i];
        }
        return null;
    }

    /// <summary>
    /// Destroys the cell of every filled slot, and every other cell in the bag: the one waiting in the combine box and
    /// those left loose. The cells go at the end of the frame, the slots stay.
    /// </summary>
    private void ClearBag()
    {
        if (ItemBGList is not null)
        {
            foreach (var slot in Slots())
            {
                foreach (var cell in slot.Children.ToList()) cell.Destroy();
            }
        }
        foreach (var cell in SceneObject.SelfAndDescendants().Where(o => o.CompareTag(ItemOnDragAction.CellTag)).ToList()) cell.Destroy();
    }

    // A cell lies directly in the slot list while it is dragged out of a slot, and stays there when an occupied
    // combine box refuses it. Such a cell is no slot: counted as one, it would shift the excluded last child and could
    // be handed a new cell of its own.
    private List<SceneObject> Slots() =>
        ItemBGList!.SceneObject.Children.Where(c => !c.CompareTag(ItemOnDragAction.CellTag)).ToList();

    // The index is whatever follows the ten characters of "DeleteItem"; a text that is not a number is logged and
    // dropped, where a parse failure would otherwise break the broker's delivery to every later receiver.
    private void OnDeleteItem(string argument)
    {
        if (!int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            Host.Log.Warning("DeleteItem without a decimal index: \"" + argument + "\"");
            return;
        }
        HideFirstActiveGrid(index);
    }

    private void HideFirstActiveGrid(int index)
    {
        var grids = SceneObject.Find("Grids") ?? throw Fault("the bag has no child \"Grids\"");
        var children = grids.Children;
        for (int i = Math.Max(0, index); i < children.Count; i++)
        {
            if (!children[i].ActiveSelf) continue;
            children[i].SetActive(false);
            return;
        }
    }

    private InvalidOperationException Fault(string problem) =>
        new($"{nameof(BagManager)} on '{SceneObject.Path}': {problem}");
}
