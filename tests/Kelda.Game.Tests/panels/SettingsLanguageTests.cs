/*
 * Checks the language setting from three sides: a pick in the drop-down, an index passed to the
 * config, and a change made through the texts. Each test starts a SettingsWorld with a given
 * system language, makes one change and reads the result. The current language, the labels, the
 * saved choice and the drop-down have to agree afterwards.
 */
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Tests.AudioLocalisation;

namespace Kelda.Game.Tests.Panels;

/// <summary>The language drop-down of the settings panel: what it shows, what a pick changes and keeps.</summary>
public sealed class SettingsLanguageTests
{
    [Theory]
    [InlineData("ja-JP", 2, 1, "Settings")]
    [InlineData("zh-CN", 0, 2, "設定")]
    [InlineData("en-US", 1, 0, "设置")]
    public void Picking_a_language_changes_every_text_at_once_and_keeps_the_choice(string system, int shown, int picked, string title)
    {
        using var world = new SettingsWorld(system);
        Assert.Equal(shown, world.LanguageDropdown.Value);

        world.PickLanguage(picked);

        // The cast relies on the enum's values following the drop-down's order: 0 Chinese, 1
        // English, 2 Japanese.
        Assert.Equal((GameLanguageManager.SupportedLanguage)picked, world.Language.CurrentLanguage);
        Assert.Equal(title, world.TextOf(SettingsWorld.ViewPath + "/Title"));
        Assert.Equal(world.Texts.GetString("音乐"), world.TextOf(SettingsWorld.ViewPath + "/MusicLabel"));
        Assert.Equal(world.Texts.GetString("清除进度"), world.TextOf(SettingsWorld.ViewPath + "/ClearProgress/Label"));
        Assert.Equal((GameLanguageManager.SupportedLanguage)picked, world.Saved.curLanguage);
        Assert.Equal(picked, world.LanguageDropdown.Value);
    }

    [Theory]
    [InlineData(1, GameLanguageManager.SupportedLanguage.English)]
    [InlineData(2, GameLanguageManager.SupportedLanguage.Japanese)]
    [InlineData(0, GameLanguageManager.SupportedLanguage.Chinese)]
    [InlineData(3, GameLanguageManager.SupportedLanguage.Chinese)]
    [InlineData(-1, GameLanguageManager.SupportedLanguage.Chinese)]
    public void Any_index_but_English_and_Japanese_is_Chinese(int index, GameLanguageManager.SupportedLanguage expected)
    {
        // Starting in Japanese makes the fallback for 3 and -1 a real change to Chinese, not a
        // state left as it was.
        using var world = new SettingsWorld("ja-JP");

        world.Config.ChangeLanguage(index);

        Assert.Equal(expected, world.Language.CurrentLanguage);
        Assert.Equal(expected, world.Saved.curLanguage);
    }

    [Fact]
    public void A_language_changed_elsewhere_is_what_the_drop_down_shows()
    {
        using var world = new SettingsWorld("zh-CN");

        world.Texts.ChangeLanguage(2);
        // The change did not come from the drop-down, so it gets a frame to take over the new
        // value.
        world.Host.Step();

        Assert.Equal(2, world.LanguageDropdown.Value);
        Assert.Equal("日本語", world.TextOf(SettingsWorld.ViewPath + "/Language/Label"));
        Assert.DoesNotContain(world.Host.LogLines.Lines, l => l.Type == Kelda.Engine.Platform.LogType.Error);
    }
}
