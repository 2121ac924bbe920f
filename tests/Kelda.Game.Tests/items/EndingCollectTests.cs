/*
 * Tests how a reached ending travels from the collection manager to the gallery cell, the game
 * data, the save and the reported events. Each test builds a gallery from table rows and a number
 * of cells, reaches endings by id and reads the results. The gallery has to be built first, since
 * an id without a cell is not collected. Level unlock messages are gathered from the broker
 * meanwhile.
 */
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Items;
using R3;

namespace Kelda.Game.Tests.Items;

public sealed class EndingCollectTests : IDisposable
{
    private readonly ItemServices _services = new();
    private readonly List<string> _unlocks = [];
    private readonly IDisposable _heard;

    public EndingCollectTests()
    {
        _heard = TextMessages.Receive(_services.Host.Engine.Broker, TextMessages.UnlockLevel).Subscribe(_unlocks.Add);
    }

    public void Dispose()
    {
        // The subscription ends first, while the host that owns the broker is still alive.
        _heard.Dispose();
        _services.Dispose();
    }

    private static IEnumerable<Dictionary<string, string>> Rows(params string[] ids) => ids.Select(GalleryFixture.EndingRow);

    private void Reach(string id) => _services.Container.Resolve<CollectionManager>().AddCollection(TextMessages.Ending + id);

    [Fact]
    public void Only_endings_beyond_the_hundredth_unlock_level_25_and_each_new_one_does_it_again()
    {
        // Quotient and remainder together give a different id for each i: 1 gives "1-2", 3 gives
        // "2-1" and 103 gives "35-2".
        var ids = Enumerable.Range(1, 103).Select(i => $"{i / 3 + 1}-{i % 3 + 1}").ToList();
        GalleryFixture.Endings(_services, ids.Select(GalleryFixture.EndingRow), ids.Count);

        foreach (var id in ids.Take(100)) Reach(id);
        Assert.Empty(_unlocks);

        // ids[100] is the 101st ending, the first past the limit. Repeating it sends nothing, the
        // 102nd sends "25" again, and the data ends with 100 + 1 + 1 = 102 endings.
        Reach(ids[100]);
        Assert.Equal(["25"], _unlocks);
        Reach(ids[100]);
        Assert.Single(_unlocks);
        Reach(ids[101]);
        Assert.Equal(["25", "25"], _unlocks);
        Assert.Equal(102, _services.Data.listEndingString.Count);
    }

    [Fact]
    public void Reaching_an_ending_unlocks_its_cell_records_it_and_reports_it_once()
    {
        var gallery = GalleryFixture.Endings(_services, Rows("1-1", "25-2"), 2);

        Reach("25-2");
        // Changed and not saved: any later save would carry it into the stored record.
        _services.Data.bShowTGPanel = true;
        Reach("25-2");
        // No row has this id, so it must leave the data, the save and the events as they were.
        Reach("9-9");

        var cell = gallery.SceneObject.Find("Grid2")!;
        // imgUnlock is active on a cell that is still locked and goes off when its ending is
        // reached: compare Grid2 here with Grid1 below.
        Assert.False(cell.Find("imgUnlock")!.ActiveSelf);
        Assert.True(cell.Find("imgEnd")!.ActiveSelf);
        Assert.True(gallery.SceneObject.Find("Grid1")!.Find("imgUnlock")!.ActiveSelf);
        Assert.Equal(["25-2"], _services.Data.listEndingString);
        Assert.Equal(["25-2"], _services.Saved!.listEndingString);
        Assert.False(_services.Saved!.bShowTGPanel);
        Assert.Equal(["解锁了关卡25-2", "解锁结局25-2", "达成全成就"], _services.Events());
        Assert.Contains(_services.Host.LogLines.Lines, l => l.Message == "结局列表个数1");
    }

    [Fact]
    public void Rows_beyond_the_cells_get_no_cell_and_cannot_be_collected_but_keep_their_texts()
    {
        var gallery = GalleryFixture.Endings(_services, Rows("1-1", "1-2", "1-3"), 2);

        // The third row has no cell, as there are two; its id is dropped without a record or a
        // save.
        Reach("1-3");

        Assert.Equal(2, gallery.listCollection.Count);
        Assert.Equal(3, gallery.dictEndingDes.Count);
        Assert.Empty(_services.Data.listEndingString);
        Assert.Null(_services.Saved);
    }

    [Fact]
    public void UpdateView_unlocks_every_recorded_ending_without_saving_and_never_locks_one()
    {
        var gallery = GalleryFixture.Endings(_services, Rows("1-1", "1-2"), 2);
        Reach("1-1");
        // Memory now disagrees with the cells and the save: "1-1" is unlocked but unrecorded,
        // "1-2" recorded but locked. The save still holding "1-1" afterwards shows that the redraw
        // stored nothing.
        _services.Data.listEndingString.Clear();
        _services.Data.listEndingString.Add("1-2");

        _services.Publish(TextMessages.UpdateView);

        Assert.All(gallery.listCollection, e => Assert.True(e.bIsUnlock));
        Assert.Equal(["1-1"], _services.Saved!.listEndingString);
        // The redraw reports each recorded ending as unlocked again, but collects nothing.
        Assert.Equal(["解锁了关卡1-1", "解锁结局1-1", "解锁了关卡1-2"], _services.Events());
    }

    [Theory]
    [InlineData(GameLanguageManager.SupportedLanguage.Chinese, "平安夜", "中文的描述")]
    [InlineData(GameLanguageManager.SupportedLanguage.English, "A Quiet Night", "")]
    [InlineData(GameLanguageManager.SupportedLanguage.Japanese, "", "")]
    public void The_panel_of_a_reached_ending_takes_the_name_and_description_of_the_current_language(GameLanguageManager.SupportedLanguage language, string name, string description)
    {
        // The row has no Japanese texts and no English description; the panel must show these as
        // empty, not fall back to another language.
        var row = new Dictionary<string, string> { ["结局ID"] = "1-1", ["中文名称"] = "平安夜", ["英文名称"] = "A Quiet Night", ["中文描述"] = "中文的描述" };
        _services.Language.CurrentLanguage = language;
        var gallery = GalleryFixture.Endings(_services, [row], 1);
        _services.Publish("ending1-1");

        gallery.SceneObject.Find("Grid1")!.GetComponent<EndingCollectionGrid>()!.ShowEndingInfoPanel();

        var panel = gallery.EndingInfoPanel!.SceneObject;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(name, panel.Find("View/txtItem")!.GetComponent<Text>()!.Value);
        Assert.Equal(description, panel.Find("View/Des/txtDes")!.GetComponent<Text>()!.Value);
    }
}
