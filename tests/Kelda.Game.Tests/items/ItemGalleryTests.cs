/*
 * Checks the item and ending galleries: how table rows fill the cells, how a found item or reached
 * ending unlocks its cell and is recorded, and what the info panels show when a cell is tapped.
 * ItemsWorld builds the galleries from their templates and steps once, after which they are
 * hidden. Tests that tap must therefore call Open and step first, while the others look cells up
 * directly. Unlocking goes through CollectionManager or a broker message, and Data is compared
 * with Saved to tell a change in memory from a stored one.
 */
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Items;

namespace Kelda.Game.Tests.Items;

public sealed class ItemGalleryTests
{
    /// <summary>
    /// Full paths from the root, as Host.Tap takes them; Cell cuts off the part up to the
    /// galleries. Grid numbers start at 1 and follow the table order, so Grid1 is 学生证 and Grid3 is
    /// 蜡烛.
    /// </summary>
    private const string ItemPage = "Canvas/Galleries/ItemGallery/道具Root/Mask/root/Page0/";
    private const string EndingPage = "Canvas/Galleries/EndingGallery/结局Root/Mask/root/Page0/";

    // The galleries are hidden once built, so their cells are looked up from the root rather than on screen.
    private static Kelda.Engine.Core.SceneObject Cell(ItemsWorld world, string path) =>
        world.Galleries.Find(path["Canvas/Galleries/".Length..]) ?? throw new InvalidOperationException("no cell " + path);

    [Fact]
    public void The_galleries_give_the_table_rows_to_the_cells_in_order_and_then_hide()
    {
        using var world = new ItemsWorld();

        Assert.False(world.Galleries.ActiveSelf);
        var items = world.Galleries.Find("ItemGallery")!.GetComponent<ItemCollections>()!;
        // The order matters as much as the content: other tests reach a cell by its grid number,
        // so a row inserted early in the table shifts the cells they tap.
        Assert.Equal(["学生证", "钥匙", "蜡烛", "火柴", "绳子", "铁钩", "钩索", "羽毛", "语文书", "小镜子", "直尺", "长柄镜", "扫帚", "羽毛球拍", "扫帚球拍", "小苏打", "白醋", "红颜料", "红醋", "蓝颜料", "黄颜料", "绿颜料", "幸运哨子", "葵花籽", "黑板擦", "海绵", "水杯", "湿海绵", "枕头", "围巾", "借书证", "月亮的秘密", "橡皮屑", "饺子橡皮", "广播稿", "拖把", "水桶", "湿拖把", "鸡毛掸子", "纸筒", "胶带", "纸接力棒", "一摞作业本", "跳绳", "捆好的作业本", "镜面贴纸", "牛奶盒", "潜望镜", "金书", "金哨", "金勺", "凯尔达的照片", "名牌", "饭盒", "空水壶", "大水壶", "满水壶", "恐龙尾骨", "玩具骨头", "耳机", "讲解器", "讲解耳机", "立体书", "面包", "果酱", "果酱面包", "横幅左半", "横幅右半", "谢谢横幅"], items.listCollection.Select(e => e.strName));
        Assert.All(items.listCollection, e => Assert.NotNull(e.spCollection));
        var endings = world.Galleries.Find("EndingGallery")!.GetComponent<EndingCollections>()!;
        // Same rule for the endings: 1-1, 1-2, 1-3 and 2-1 are the first four rows and so belong
        // to Grid1 to Grid4.
        Assert.Equal(["1-1", "1-2", "1-3", "2-1", "2-2", "2-3", "3-1", "3-2", "3-3", "3-4", "4-1", "4-2", "4-3", "4-4", "5-1", "5-2", "5-3", "5-4", "6-1", "6-2", "6-3", "6-4", "7-1", "7-2", "7-3", "7-4", "8-1", "8-2", "8-3", "8-4", "9-1", "9-2", "9-3", "9-4", "10-1", "10-2", "10-3", "10-4", "10-5", "11-1", "11-2", "11-3", "12-1", "12-2", "12-3", "12-4", "13-1", "13-2", "13-3", "13-4", "14-1", "14-2", "14-3", "14-4", "15-1", "15-2", "15-3", "15-4", "15-5", "16-1", "16-2", "16-3", "16-4", "17-1", "17-2", "17-3", "17-4", "18-1", "18-2", "18-3", "18-4", "19-1", "19-2", "19-3", "20-1", "20-2", "20-3", "20-4", "21-1", "21-2", "21-3", "21-4", "22-1", "22-2", "22-3", "22-4", "22-5", "23-1", "23-2", "23-3", "23-4", "24-1", "24-2", "24-3", "24-4", "25-1", "25-2", "25-3", "26-1", "26-2", "26-3", "26-4", "27-1", "27-2", "27-3", "27-4", "27-5", "28-1", "28-2", "28-3", "28-4", "29-1", "29-2", "29-3", "29-4", "30-1", "30-2", "30-3", "30-4", "30-5"], endings.listCollection.OfType<EndingCollection>().Select(e => e.strId));
        Assert.All(endings.listCollection, e => Assert.NotNull(e.spDes));
        Assert.Same(endings, EndingCollections.Instance);
    }

    [Fact]
    public void GetItem_unlocks_the_cell_once_and_records_the_name_once()
    {
        using var world = new ItemsWorld();

        var collections = world.Container.Resolve<CollectionManager>();
        collections.AddCollection("GetItem蜡烛");
        // Changed and not saved: any later save would carry it into the stored record.
        world.Data.bShowTGPanel = true;
        collections.AddCollection("GetItem蜡烛");
        // No gallery row has this name, so it must be logged but neither recorded nor saved.
        collections.AddCollection("GetItem石头");

        var cell = Cell(world, ItemPage + "Grid3");
        Assert.True(cell.Find("imgBg")!.ActiveSelf);
        var picture = cell.Find("imgItem")!;
        Assert.True(picture.ActiveSelf);
        Assert.Equal("art/items/蜡烛", picture.GetComponent<Image>()!.Sprite?.Path);
        // A neighbouring cell stays locked, so the unlock touched the named item and not the whole
        // page.
        Assert.False(Cell(world, ItemPage + "Grid1").Find("imgItem")!.ActiveSelf);
        Assert.Equal(["蜡烛"], world.Data.listItemInfoString);
        Assert.Equal(["蜡烛"], world.Services.Saved!.listItemInfoString);
        // The flag was set after the first save. Still false in the store, it proves that neither
        // the repeated item nor the unknown one saved again.
        Assert.False(world.Services.Saved!.bShowTGPanel);
        Assert.Contains(world.Host.LogLines.Lines, l => l.Message == "收到了获得道具GetItem石头");
    }

    [Fact]
    public void UpdateView_redraws_both_galleries_from_the_saved_lists()
    {
        using var world = new ItemsWorld();
        // Written straight into the record, bypassing CollectionManager, so the cells can learn of
        // it only from the UpdateView message.
        world.Data.listItemInfoString.Add("火柴");
        world.Data.listEndingString.Add("1-2");

        world.Publish(TextMessages.UpdateView);

        Assert.True(Cell(world, ItemPage + "Grid4").Find("imgItem")!.ActiveSelf);
        // The two galleries mark an open cell in opposite ways: an item shows imgItem, while an
        // ending hides imgUnlock.
        Assert.False(Cell(world, EndingPage + "Grid2").Find("imgUnlock")!.ActiveSelf);
        // Nothing was stored before, so null shows that redrawing reads the record without saving
        // it.
        Assert.Null(world.Services.Saved);
    }

    [Theory]
    [InlineData(GameLanguageManager.SupportedLanguage.Chinese, "钥匙", "一把旧铜钥匙，齿上还有锈。")]
    [InlineData(GameLanguageManager.SupportedLanguage.English, "Key", "An old brass key, rust still on its teeth.")]
    [InlineData(GameLanguageManager.SupportedLanguage.Japanese, "鍵", "古い真鍮の鍵。歯にはまだ錆が残っている。")]
    public void Tapping_a_found_item_opens_its_panel_in_the_current_language(GameLanguageManager.SupportedLanguage language, string name, string description)
    {
        using var world = new ItemsWorld();
        // Set before the item is found and the panel opened, so the texts are expected in this
        // language from the first showing.
        world.Language.CurrentLanguage = language;
        world.Publish("GetItem钥匙");
        world.Galleries.GetComponent<ItemAndEndingController>()!.Open();
        world.Host.Step();

        world.Host.Tap(ItemPage + "Grid2");
        // Gives the panel time to fade in; the alpha is compared with 1 below, to three decimals.
        world.Host.Advance(0.4);

        var panel = world.Galleries.Find("ItemInfoPanel")!;
        Assert.True(panel.ActiveSelf);
        // Both panels sit under the same galleries object, so opening one must leave the other
        // hidden.
        Assert.False(world.Galleries.Find("EndingInfoPanel")!.ActiveSelf);
        Assert.Equal(name, panel.Find("View/txtItem")!.GetComponent<Text>()!.Value);
        Assert.Equal(description, panel.Find("View/Des/txtDes")!.GetComponent<Text>()!.Value);
        Assert.Equal("art/items/钥匙", panel.Find("View/imgItem")!.GetComponent<Image>()!.Sprite?.Path);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Tapping_a_reached_ending_shows_the_large_picture_and_its_close_button_hides_the_panel()
    {
        using var world = new ItemsWorld();
        // The text after "ending" is the id, here 1-3, the third row and so Grid3.
        world.Publish("ending1-3");
        world.Galleries.GetComponent<ItemAndEndingController>()!.Open();
        world.Host.Step();

        world.Host.Tap(EndingPage + "Grid3");
        world.Host.Advance(0.4);
        var panel = world.Galleries.Find("EndingInfoPanel")!;
        Assert.Equal("全体早操", panel.Find("View/txtItem")!.GetComponent<Text>()!.Value);
        Assert.Equal("resources/Endings/大图/1-3", panel.Find("View/imgItem")!.GetComponent<Image>()!.Sprite?.Path);
        Assert.False(world.Galleries.Find("ItemInfoPanel")!.ActiveSelf);

        world.Host.Tap("Canvas/Galleries/EndingInfoPanel/View/btnClose");

        // No time is advanced after the tap: closing hides the panel and sets its alpha to 0 at
        // once, unlike opening.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
    }
}
