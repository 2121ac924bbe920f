using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Items;
using Kelda.Game.Tests.AudioLocalisation;

namespace Kelda.Game.Tests.Items;

/// <summary>
/// A gallery cell not collected yet opens a panel that keeps the secret: a silhouette, "Not found yet" and the level
/// it waits in, in the current language, with the shipped galleries, tables and translations.
/// </summary>
public sealed class LockedGalleryCellTests
{
    private const string ItemPage = "Canvas/Galleries/ItemGallery/道具Root/Mask/root/Page0/";
    private const string EndingPage = "Canvas/Galleries/EndingGallery/结局Root/Mask/root/Page0/";

    private static ItemsWorld OpenGalleries(GameLanguageManager.SupportedLanguage language)
    {
        var world = new ItemsWorld(LocalisationWorld.ContentTable());
        world.Language.CurrentLanguage = language;
        world.Galleries.GetComponent<ItemAndEndingController>()!.Open();
        world.Host.Step();
        return world;
    }

    private static (string Name, string Line, Image Picture) Tap(ItemsWorld world, string cell, string panelName)
    {
        world.Host.Tap(cell);
        world.Host.Advance(0.4);
        var panel = world.Galleries.Find(panelName)!;
        Assert.True(panel.ActiveSelf);
        var result = (panel.Find("View/txtItem")!.GetComponent<Text>()!.Value, panel.Find("View/Des/txtDes")!.GetComponent<Text>()!.Value,
            panel.Find("View/imgItem")!.GetComponent<Image>()!);
        world.Host.Tap($"Canvas/Galleries/{panelName}/View/btnClose");
        return result;
    }

    [Theory]
    [InlineData(GameLanguageManager.SupportedLanguage.Chinese, "尚未找到", "在第 2 关里等你发现。", "在第 1 关里等你发现。")]
    [InlineData(GameLanguageManager.SupportedLanguage.English, "Not found yet", "Waiting to be found in level 2.", "Waiting to be found in level 1.")]
    [InlineData(GameLanguageManager.SupportedLanguage.Japanese, "まだ見つかっていない", "ステージ2で見つかるのを待っている。", "ステージ1で見つかるのを待っている。")]
    public void A_locked_cell_shows_a_silhouette_and_its_level_never_the_ending_or_the_item(GameLanguageManager.SupportedLanguage language, string notFound, string endingLine, string itemLine)
    {
        using var world = OpenGalleries(language);

        // Ending 2-1, "大声朗读", not reached: the gallery's silhouette instead of its picture.
        var (name, line, picture) = Tap(world, EndingPage + "Grid4", "EndingInfoPanel");
        Assert.Equal(notFound, name);
        Assert.Equal(endingLine, line);
        Assert.Equal("art/items/ending_silhouette", picture.Sprite?.Path);
        Assert.Equal(Kelda.Engine.Core.Color.White, picture.Color);

        // The student card of level 1, not found: its outline in one dark colour, its name and text kept back.
        (name, line, picture) = Tap(world, ItemPage + "Grid1", "ItemInfoPanel");
        Assert.Equal(notFound, name);
        Assert.Equal(itemLine, line);
        Assert.Equal("art/items/学生证", picture.Sprite?.Path);
        Assert.Equal(ItemCollections.SilhouetteTint, picture.Color);
    }

    [Fact]
    public void Once_found_the_same_panels_show_the_entry_itself_in_its_own_colours()
    {
        using var world = OpenGalleries(GameLanguageManager.SupportedLanguage.English);
        Tap(world, ItemPage + "Grid1", "ItemInfoPanel");

        world.Publish("GetItem学生证");
        world.Publish("ending1-3");

        var (name, line, picture) = Tap(world, ItemPage + "Grid1", "ItemInfoPanel");
        Assert.Equal("Student Card", name);
        Assert.StartsWith("Kelda's student card", line);
        Assert.Equal(Kelda.Engine.Core.Color.White, picture.Color);
        (name, _, picture) = Tap(world, EndingPage + "Grid3", "EndingInfoPanel");
        Assert.Equal("Surprise Exercises", name);
        Assert.Equal("resources/Endings/大图/1-3", picture.Sprite?.Path);
    }

    [Fact]
    public void An_item_found_in_no_level_says_only_that_it_is_not_found_yet()
    {
        using var world = OpenGalleries(GameLanguageManager.SupportedLanguage.English);

        // The key belongs to the study, which is no level.
        var (name, line, _) = Tap(world, ItemPage + "Grid2", "ItemInfoPanel");

        Assert.Equal("Not found yet", name);
        Assert.Equal("", line);
    }
}
