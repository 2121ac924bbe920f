using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// The item gallery. <see cref="Init"/> gives each row of <see cref="txtItemDes"/> (key "中文名称", the item's
/// asset name) a cell; "GetItem" + name unlocks the cell and records the name in the player's game data, and
/// "UpdateView" unlocks every recorded name again. Nothing is ever locked again.
/// </summary>
public sealed class ItemCollections : BaseCollections
{
    /// <summary>Column of the item table naming the level the item is found in.</summary>
    public const string LevelColumn = "关卡";

    /// <summary>The colour an item not found yet is drawn in on its information panel.</summary>
    public static readonly Color SilhouetteTint = new(0.17f, 0.14f, 0.11f);

    [Inject] public IFoundRecord? pm;

    public Transform? itemInfoPanel;

    public TextAsset? txtItemDes;

    /// <summary>
    /// Filled for each row before a cell is sought, so it can hold more rows than listCollection
    /// has entries.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> dictItemDes = [];

    /// <summary>Builds the entries and cells and subscribes; called once, by <see cref="ItemAndEndingController"/>.</summary>
    public void Init()
    {
        var engine = Host;
        var table = txtItemDes ?? throw new InvalidOperationException($"{nameof(ItemCollections)} on '{SceneObject.Path}' has no item table");
        var cells = ActiveCells<ItemCollectionGrid>().Where(c => c.itemCollection is null).GetEnumerator();
        foreach (var (key, row) in CollectionTable.Read(table.Text, "中文名称", engine.Log, table.Path))
        {
            dictItemDes[key] = row;
            if (!cells.MoveNext()) continue;
            var entry = MakeEntry(engine, key);
            entry.nIndex = listCollection.Count;
            cells.Current.itemCollection = entry;
            listCollection.Add(entry);
        }
        TextMessages.Receive(engine.Broker, TextMessages.GetItem)
            .Subscribe(this, static (name, gallery) => gallery.Collect(name)).AddTo(Lifetime);
        TextMessages.Receive(engine.Broker, TextMessages.UpdateView)
            .Subscribe(this, static (_, gallery) => gallery.Redraw()).AddTo(Lifetime);
        engine.Broker.Receive<Transform>()
            .Subscribe(this, static (cell, gallery) => gallery.OnCellTapped(cell)).AddTo(Lifetime);
    }

    /// <summary>
    /// An item whose asset does not load still gets an entry, without itemInfo or picture: it
    /// occupies its cell and can be unlocked by name.
    /// </summary>
    private static ItemCollection MakeEntry(EngineHost engine, string key)
    {
        var entry = new ItemCollection { strName = key };
        var info = engine.Resources.Load<ItemInfo>("Items/" + key);
        if (info is null)
        {
            engine.Log.Info(key + "名字错了");
            return entry;
        }
        entry.itemInfo = info;
        entry.spCollection = info.ItemSprite;
        return entry;
    }

    private void Collect(string name)
    {
        Host.Log.Info("收到了获得道具" + TextMessages.GetItem + name);
        var entry = listCollection.FirstOrDefault(e => e.strName == name);
        if (entry is null || entry.bIsUnlock) return;
        UnlockCell(name);
        var data = Data;
        data.FoundItems!.Add(name);
        data.Save();
    }

    private void Redraw()
    {
        foreach (var name in Data.FoundItems!.ToList()) UnlockCell(name);
    }

    private void UnlockCell(string name)
    {
        // Keys are unique in the table, so at most one cell matches; a saved name that has no cell
        // is passed over and stays in the save.
        var cell = ActiveOrNotCells().FirstOrDefault(c => c.itemCollection is { } e && e.strName == name);
        if (cell?.itemCollection is not { } entry) return;
        entry.bIsUnlock = true;
        SetChildShown(cell.SceneObject, "imgBg", true);
        if (SetChildShown(cell.SceneObject, "imgItem", true)?.GetComponent<Image>() is { } image)
        {
            image.Sprite = entry.spCollection;
            image.PreserveAspect = true;
        }
    }

    private void OnCellTapped(Transform cell)
    {
        if (cell.GetComponent<ItemCollectionGrid>()?.itemCollection is not { } entry) return;
        if (!entry.bIsUnlock)
        {
            // The item's own outline, all in one dark colour: what it is stays a secret until it is found.
            string? level = dictItemDes.TryGetValue(entry.strName, out var lockedRow) ? lockedRow.GetValueOrDefault(LevelColumn) : null;
            ShowLockedInfoPanel(itemInfoPanel, level, entry.spCollection, SilhouetteTint);
            return;
        }
        var (name, description) = dictItemDes.TryGetValue(entry.strName, out var row)
            ? CollectionTable.Texts(row, glm)
            : (entry.strName, "");
        ShowInfoPanel(itemInfoPanel, name, description, entry.spCollection);
    }

    // Cells found for unlocking include hidden ones: a gallery page scrolled away or a closed gallery still redraws.
    private IEnumerable<ItemCollectionGrid> ActiveOrNotCells() =>
        SceneObject.SelfAndDescendants()
            .Where(o => o != SceneObject && o.Name.StartsWith("Grid", StringComparison.Ordinal))
            .Select(o => o.GetComponent<ItemCollectionGrid>())
            .OfType<ItemCollectionGrid>();

    private IFoundRecord Data => pm is { FoundItems: not null } record ? record : throw new InvalidOperationException(
        $"{nameof(ItemCollections)} on '{SceneObject.Path}' has no player state: its scene must be set up through the service container");
}
