/*
 * Follows an added item from the inventory message that ItemsWorld publishes to the panel's text
 * and picture, the hidden game controls and the bag's slots. Item names are the Chinese keys,
 * which also end the picture paths. Each test builds its own world, so language and bag contents
 * start fresh, and disposing it resets the static services.
 */
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Items;

namespace Kelda.Game.Tests.Items;

public sealed class ItemPanelTests
{
    /// <summary>
    /// "火柴" has no entry in the translation table, so its key is shown as it is; "蜡烛" has an entry
    /// without Japanese, so the text is empty.
    /// </summary>
    [Theory]
    [InlineData(GameLanguageManager.SupportedLanguage.Chinese, "钥匙", "钥匙")]
    [InlineData(GameLanguageManager.SupportedLanguage.English, "钥匙", "Key")]
    [InlineData(GameLanguageManager.SupportedLanguage.Japanese, "蜡烛", "")]
    [InlineData(GameLanguageManager.SupportedLanguage.English, "火柴", "火柴")]
    public void The_panel_shows_the_items_picture_and_its_localised_name(GameLanguageManager.SupportedLanguage language, string item, string shown)
    {
        using var world = new ItemsWorld();
        world.Language.CurrentLanguage = language;

        world.AddItem(item);

        Assert.True(world.Panel.ActiveSelf);
        Assert.Equal(shown, world.Panel.Find("View/txtItem")!.GetComponent<Text>()!.Value);
        var image = world.Panel.Find("View/imgItem")!.GetComponent<Image>()!;
        Assert.Equal("art/items/" + item, image.Sprite?.Path);
        Assert.True(image.PreserveAspect);
    }

    [Fact]
    public void Opening_hides_the_game_controls_and_the_close_button_brings_them_back()
    {
        using var world = new ItemsWorld();
        world.AddItem("钥匙");
        world.Host.Step();
        Assert.False(world.Control.ActiveSelf);

        world.Host.Tap("Canvas/UI/GetItemPanel/View/btnClose");
        world.Host.Step();

        Assert.False(world.Panel.ActiveSelf);
        Assert.True(world.Control.ActiveSelf);
    }

    [Fact]
    public void A_full_bag_still_shows_the_panel_but_makes_no_cell_and_reports_nothing_itself()
    {
        using var world = new ItemsWorld();
        for (int i = 0; i < 5; i++) world.AddItem("火柴");
        // The matches have already opened the panel; once it is closed, an active panel below can
        // come only from the sixth add.
        world.Panel.GetComponent<ItemPanelCloser>()!.Close();

        world.AddItem("钥匙");

        Assert.True(world.Panel.ActiveSelf);
        Assert.Equal(5, world.FilledSlots);
        // The pick-up action reports a found item on its own; the bag reports only what it holds.
        Assert.DoesNotContain("钥匙", world.Data.listItemInfoString);
    }
}
