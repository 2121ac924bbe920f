/*
 * Checks that texts and pictures on screen follow a language switch, and which ones must not.
 * LocalisationWorld supplies the data object and the language service, starting in Chinese;
 * SpawnText puts a text on screen whose initial words are its key in the translation table.
 * Switches go through ChangeLanguage by index (0 Chinese, 1 English, 2 Japanese) or straight
 * through the language service. The tests then compare the shown words, including for widgets that
 * are hidden, destroyed, made too early or altered by other code.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using static Kelda.Game.AudioLocalisation.GameLanguageManager;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class LanguageSwitchTests : IDisposable
{
    private readonly LocalisationWorld _world = new(GameContent.Host(), LocalisationWorld.ContentTable(), systemCulture: "zh-CN");

    // A small screen as the game scene has one: a title, a row of buttons under a panel, a talk line.
    private (Text Title, Text[] Buttons, Text Talk) SpawnScreen()
    {
        var canvas = _world.Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent(new Canvas());
        var panel = _world.Host.Engine.Spawn(new SceneObject("Panel", ui: true), canvas);
        // This key holds all three languages at once, yet only one part may be shown: "暂停" in
        // Chinese, "Paused" in English.
        var title = _world.SpawnText("Paused · 暂停 · 一時停止", parent: canvas);
        var buttons = new[] { "Resume", "Quit", "Back" }.Select(t => _world.SpawnText(t, parent: panel)).ToArray();
        var talk = _world.SpawnText("Meow. The safe only opens in the light.", parent: canvas);
        return (title, buttons, talk);
    }

    [Fact]
    public void Every_text_of_the_screen_changes_with_one_switch()
    {
        var (title, buttons, talk) = SpawnScreen();
        _world.Host.Step();
        // The texts were spawned with English keys, so Chinese words here prove that they were
        // filled in before any switch.
        Assert.Equal(["暂停", "继续", "退出", "返回", "喵。保险箱只在有光的时候才能打开。"], Shown(title, buttons, talk));

        _world.Data.ChangeLanguage(2);
        _world.Host.Step();

        Assert.Equal(["一時停止", "再開", "終了", "戻る", "ニャー。金庫は明るいときしか開かないよ。"], Shown(title, buttons, talk));

        _world.Data.ChangeLanguage(1);
        _world.Host.Step();

        Assert.Equal(["Paused", "Resume", "Quit", "Back", "Meow. The safe only opens in the light."], Shown(title, buttons, talk));
    }

    [Fact]
    public void The_stored_choice_read_after_the_texts_were_filled_in_refills_them()
    {
        // The title page fills its texts from the system language before the player's game data is read.
        var (title, buttons, talk) = SpawnScreen();
        // No frame has run yet: with the data object present, a text is filled in as it is
        // spawned.
        Assert.Equal("暂停", title.Value);

        // The language is set on the service and not through ChangeLanguage, as happens when
        // stored game data is read; that alone must refill the texts, again without a frame.
        _world.Language.CurrentLanguage = SupportedLanguage.English;

        Assert.Equal(["Paused", "Resume", "Quit", "Back", "Meow. The safe only opens in the light."], Shown(title, buttons, talk));
    }

    [Fact]
    public void A_text_hidden_during_the_switch_shows_the_new_language_when_shown()
    {
        var hidden = _world.SpawnText("Menu");
        var later = new SceneObject("Later", ui: true);
        // Made inactive before it is spawned, so this text has never been filled in, whereas
        // "Menu" was shown in Chinese once and hidden afterwards. Both must catch up when they
        // become active.
        later.SetActive(false);
        var laterText = later.AddComponent(new Text { Value = "Telescope" });
        later.AddComponent(new MultiLanguageTrigger());
        _world.Host.Engine.Spawn(later);
        hidden.SceneObject.SetActive(false);

        _world.Data.ChangeLanguage(2);
        hidden.SceneObject.SetActive(true);
        later.SetActive(true);

        Assert.Equal("メニュー", hidden.Value);
        Assert.Equal("望遠鏡", laterText.Value);
    }

    [Fact]
    public void A_destroyed_widget_is_skipped_and_the_rest_still_change()
    {
        var gone = _world.SpawnText("Open");
        var kept = _world.SpawnText("Close");
        gone.SceneObject.Destroy();
        _world.Host.Step();

        _world.Data.ChangeLanguage(1);

        // The destroyed text keeps its last Chinese words, which shows that the switch passed it
        // by.
        Assert.Equal("打开", gone.Value);
        Assert.Equal("Close", kept.Value);
        // Skipping must be quiet: a failure caught and logged during the switch would also leave
        // the other text right.
        Assert.False(_world.Host.LogLines.Contains("language change"));
    }

    [Fact]
    public void A_second_data_object_destroys_itself_and_the_first_stays_in_charge()
    {
        // The second object's table is empty, so if it took over, "Back" below would find no
        // translation.
        var second = _world.Host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr 2"))
            .AddComponent(new MultiLanguageDataMgr { textAssetDictionary = LocalisationWorld.Table("{}") });
        _world.Host.Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(_world.Data, MultiLanguageDataMgr.Instance);
        Assert.Equal("返回", _world.SpawnText("Back").Value);
    }

    [Fact]
    public void A_text_made_before_the_data_object_fills_in_on_the_next_frame()
    {
        var host = _world.Host;
        // Removing the world's own data object gives the state in which a text exists before
        // anything can translate it.
        _world.Data.SceneObject.Destroy();
        host.Step();
        Assert.Null(MultiLanguageDataMgr.Instance);

        var early = _world.SpawnText("Quit");
        var data = host.Engine.Spawn(new SceneObject("MultiLanguageDataMgr again"))
            .AddComponent(new MultiLanguageDataMgr { textAssetDictionary = LocalisationWorld.Table(LocalisationWorld.ContentTable()) });
        host.Step();

        Assert.Equal("退出", early.Value);
        // Having been filled in late, the text must also be among those that later switches reach.
        data.ChangeLanguage(2);
        Assert.Equal("終了", early.Value);
        data.SceneObject.Destroy();
    }

    /// <summary>
    /// Emptied text and foreign text are both covered: neither is a translation of the key, so the
    /// text now belongs to whoever changed it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("方老师=?")]
    public void A_text_that_something_else_changed_keeps_it_over_switches_while_its_neighbours_change(string changedTo)
    {
        // Chalk words on a board wiped by a puzzle, or words a player typed over them.
        var chalk = _world.SpawnText("Telescope");
        // The neighbour shows that the switches really took place, so the unchanged chalk text is
        // not simply a switch that failed.
        var neighbour = _world.SpawnText("Back");
        _world.Host.Step();
        chalk.Value = changedTo;

        _world.Data.ChangeLanguage(2);
        // Two switches, because the changed text must be left alone the second time too, not only
        // by the first.
        _world.Data.ChangeLanguage(1);

        Assert.Equal(changedTo, chalk.Value);
        Assert.Equal("Back", neighbour.Value);
    }

    [Fact]
    public void A_text_set_to_a_translation_of_its_key_by_its_own_code_still_follows_the_switch()
    {
        var label = _world.SpawnText("Back");
        _world.Host.Step();
        // This is the Japanese word for "Back", set while the game is in Chinese. As it is one of
        // the key's own translations it does not count as a foreign change, so the switch to
        // English still replaces it.
        label.Value = "戻る";

        _world.Data.ChangeLanguage(1);

        Assert.Equal("Back", label.Value);
    }

    [Fact]
    public void A_picture_that_a_puzzle_swapped_is_not_put_back_by_a_switch()
    {
        var localised = _world.Host.Engine.Resources.Load<Kelda.Engine.Resources.Sprite>("多语言图片/Chinese/标题");
        var o = new SceneObject("Sign", ui: true);
        var image = o.AddComponent(new Image { Sprite = localised });
        o.AddComponent(new MultiLanguageTrigger());
        _world.Host.Engine.Spawn(o);
        // The picture already belongs to the current language, so the trigger leaves it as it is;
        // this fixes the starting point before the swap.
        Assert.EndsWith("多语言图片/Chinese/标题", image.Sprite!.Path);
        // A picture from outside the language folders, so it has no counterpart in another
        // language.
        var swapped = _world.Host.Engine.Resources.LoadAtPath<Kelda.Engine.Resources.Sprite>("art/ui/dialog_panel");
        image.Sprite = swapped;

        _world.Data.ChangeLanguage(2);

        // Guards the comparison below: had the picture failed to load, both sides would be null
        // and the test would pass without proving anything.
        Assert.NotNull(swapped);
        Assert.Same(swapped, image.Sprite);
    }

    /// <summary>
    /// Gives title, buttons in spawn order, then the talk line, which is the order of the expected
    /// lists above.
    /// </summary>
    private static string[] Shown(Text title, Text[] buttons, Text talk) =>
        [title.Value, .. buttons.Select(b => b.Value), talk.Value];

    public void Dispose()
    {
        // The host was handed to the world by this class, so it is ended here as well, and only
        // after the world, whose objects live in its engine.
        var host = _world.Host;
        _world.Dispose();
        host.Dispose();
    }
}
