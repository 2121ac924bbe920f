/*
 * Keeps the ending gallery's cells, entries and the player's found endings in step, driven by
 * broker messages once set up. Init pairs table rows with cells and then subscribes; it has to run
 * while the cells are active, because only active ones are paired. A new ending goes through
 * Collect, which updates the cell before the saved record, while an update-view message goes the
 * other way and repaints cells from that record. A tapped cell arrives as a Transform and opens
 * the information panel in its locked or unlocked form.
 */
using Kelda.Game.Analytics;
using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// The ending gallery. <see cref="Init"/> gives each row of <see cref="txtEndingDes"/> (key "结局ID") a cell;
/// "ending" + id unlocks the cell, records the id in the player's game data and reports it to analytics. Every new
/// ending beyond the hundredth publishes "UnlockLevel25".
/// </summary>
public sealed class EndingCollections : BaseCollections
{
    /// <summary>Endings collected beyond this many unlock <see cref="RewardLevel"/>.</summary>
    public const int RewardEndingCount = 100;

    public const int RewardLevel = 25;

    /// <summary>The running engine's gallery built last.</summary>
    public static EndingCollections? Instance => GameRuntime.CurrentOrNull?.Registered<EndingCollections>();

    private GameRuntime? _runtime;

    public Transform? EndingInfoPanel;

    /// <summary>
    /// Table rows by ending id, including rows that found no cell; the panel texts are looked up
    /// here at tap time.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> dictEndingDes = [];

    public TextAsset? txtEndingDes;

    /// <summary>The picture the information panel shows for an ending not reached yet: a silhouette, never the ending.</summary>
    public Sprite? LockedPicture;

    [Inject] public IFoundRecord? pm;

    /// <summary>Builds the entries and cells and subscribes; called once, by <see cref="ItemAndEndingController"/>.</summary>
    public void Init()
    {
        var engine = Host;
        _runtime = GameRuntime.Of(engine);
        _runtime.Register(this);
        var table = txtEndingDes ?? throw new InvalidOperationException($"{nameof(EndingCollections)} on '{SceneObject.Path}' has no ending table");
        // The query is lazy: each MoveNext walks on to the next active cell that has no entry yet,
        // so cells fill in hierarchy order.
        var cells = ActiveCells<EndingCollectionGrid>().Where(c => c.endingCollection is null).GetEnumerator();
        foreach (var (key, row) in CollectionTable.Read(table.Text, "结局ID", engine.Log, table.Path))
        {
            dictEndingDes[key] = row;
            // With the cells used up, later rows still reach the dictionary but get no entry, so
            // Collect ignores their ids.
            if (!cells.MoveNext()) continue;
            var entry = new EndingCollection
            {
                strId = key,
                nIndex = listCollection.Count,
                spCollection = engine.Resources.Load<Sprite>("Endings/小图/" + key),
                spDes = engine.Resources.Load<Sprite>("Endings/大图/" + key),
            };
            cells.Current.endingCollection = entry;
            listCollection.Add(entry);
        }
        TextMessages.Receive(engine.Broker, TextMessages.Ending)
            .Subscribe(this, static (id, gallery) => gallery.Collect(id)).AddTo(Lifetime);
        TextMessages.Receive(engine.Broker, TextMessages.UpdateView)
            .Subscribe(this, static (_, gallery) => gallery.Redraw()).AddTo(Lifetime);
        // Other galleries' cells publish their Transform on the same broker too; OnCellTapped
        // drops those that carry no ending entry.
        engine.Broker.Receive<Transform>()
            .Subscribe(this, static (cell, gallery) => gallery.OnCellTapped(cell)).AddTo(Lifetime);
    }

    protected override void OnDestroyed() => _runtime?.Unregister(this);

    private void Collect(string id)
    {
        // Read first, so a missing player record throws before any cell or entry changes.
        var data = Data;
        Host.Log.Info("结局列表个数" + data.FoundEndings!.Count);
        var entry = listCollection.OfType<EndingCollection>().FirstOrDefault(e => e.strId == id);
        // UnlockCell sets the flag, so a repeated message for the same ending stops here and is
        // neither recorded nor saved twice.
        if (entry is null || entry.bIsUnlock) return;
        UnlockCell(id);
        data.FoundEndings!.Add(id);
        data.Save();
        AnalyticsController.OnEvent("解锁结局" + id);
        if (id == "25-2") AnalyticsController.OnEvent("达成全成就");
        // The count already includes the new id: the 100th ending gives 100 and publishes nothing,
        // the 101st gives 101 and does.
        if (data.FoundEndings!.Count > RewardEndingCount)
        {
            TextMessages.Publish(Host.Broker, TextMessages.UnlockLevel, RewardLevel.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Redraw()
    {
        foreach (var id in Data.FoundEndings!.ToList()) UnlockCell(id);
    }

    private void UnlockCell(string id)
    {
        AnalyticsController.OnEvent("解锁了关卡" + id);
        // Hidden cells are searched as well, unlike in ActiveCells, because an ending can arrive
        // while the gallery is closed.
        var cell = SceneObject.SelfAndDescendants()
            .Where(o => o != SceneObject && o.Name.StartsWith("Grid", StringComparison.Ordinal))
            .Select(o => o.GetComponent<EndingCollectionGrid>())
            .FirstOrDefault(c => c?.endingCollection is { } e && e.strId == id);
        if (cell?.endingCollection is not { } entry) return;
        entry.bIsUnlock = true;
        SetChildShown(cell.SceneObject, "imgUnlock", false);
        if (SetChildShown(cell.SceneObject, "imgEnd", true)?.GetComponent<Image>() is { } image) image.Sprite = entry.spCollection;
    }

    private void OnCellTapped(Transform cell)
    {
        if (cell.GetComponent<EndingCollectionGrid>()?.endingCollection is not { } entry) return;
        if (!entry.bIsUnlock)
        {
            // The level is the part before the first dash: "25-2" gives dash 2 and level "25".
            // Without a dash IndexOf returns -1, the level is null and the panel's line stays
            // empty.
            int dash = entry.strId.IndexOf('-');
            ShowLockedInfoPanel(EndingInfoPanel, dash > 0 ? entry.strId[..dash] : null, LockedPicture, Color.White);
            return;
        }
        var (name, description) = dictEndingDes.TryGetValue(entry.strId, out var row)
            ? CollectionTable.Texts(row, glm)
            : (entry.strId, "");
        ShowInfoPanel(EndingInfoPanel, name, description, entry.spDes);
    }

    /// <summary>
    /// Throws when the record is absent or not loaded, which is what lets callers use FoundEndings
    /// without a null check.
    /// </summary>
    private IFoundRecord Data => pm is { FoundEndings: not null } record ? record : throw new InvalidOperationException(
        $"{nameof(EndingCollections)} on '{SceneObject.Path}' has no player state: its scene must be set up through the service container");
}
