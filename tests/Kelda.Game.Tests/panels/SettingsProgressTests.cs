/*
 * Drives the settings panel's clear and unlock buttons through a SettingsWorld and compares the
 * record read back from the save store, the record in memory and the count of "UpdateView"
 * announcements. Most tests first call Play, which saves a record unlike a cleared one, so that a
 * reset or an unlock is visible. They then tap a button, answer the dialog if there is one, and
 * check both copies of the record, since changing only one would leave them out of step.
 */
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Panels;
using Kelda.Game.Tests.AudioLocalisation;
using R3;

namespace Kelda.Game.Tests.Panels;

/// <summary>Clearing the progress (after asking) and unlocking every level from the settings panel.</summary>
public sealed class SettingsProgressTests
{
    private const string DialogPath = "Canvas/TwoChoiceDialog";

    /// <summary>
    /// Saving at the end makes Data and Saved start out equal. Fields that clearing resets get
    /// values unlike their cleared ones, while ListNewLevel, WinLevelList and curLanguage get
    /// values that must survive it.
    /// </summary>
    private static void Play(SettingsWorld world)
    {
        var data = world.Data;
        data.bPlayStartMovie = false;
        data.bPlayCourseMovie = false;
        data.bShowEvaluatePanel = false;
        data.bShowTGPanel = true;
        // The index counts from zero: 6 stands for level 7, just as 29 stands for level 30 in the
        // unlock test.
        data.unlockMaxLevelIndex = 6;
        data.passLevelIndex = [2, 4];
        data.listItemInfoString = ["钥匙"];
        data.listEndingString = ["1-1", "3-2"];
        data.listUnlockedTips = ["3-1"];
        data.ListNewLevel = ["7"];
        data.WinLevelList = [0, 1, 2];
        data.curLanguage = GameLanguageManager.SupportedLanguage.English;
        data.SaveData();
    }

    [Fact]
    public void Clearing_asks_first_and_the_first_choice_resets_exactly_the_progress()
    {
        using var world = new SettingsWorld();
        Play(world);
        // Counted after the set-up, so the later comparison sees only announcements that the taps
        // cause.
        int redraws = world.Redraws;

        world.TapButton("ClearProgress");

        Assert.True(world.Dialog.ActiveInHierarchy);
        Assert.Equal(world.Texts.GetString(ConfigPanel.ClearQuestionKey), world.TextOf(DialogPath + "/Box/Message"));
        // Asking alone must not write: the saved record still holds the old progress while the
        // dialog is open.
        Assert.Equal(6, world.Saved.unlockMaxLevelIndex);

        world.Tap(DialogPath + "/Box/Button1");
        world.Host.Step();

        var saved = world.Saved;
        Assert.True(saved.bPlayStartMovie && saved.bPlayCourseMovie && saved.bShowEvaluatePanel);
        Assert.False(saved.bShowTGPanel);
        Assert.Equal(0, saved.unlockMaxLevelIndex);
        Assert.Empty(saved.passLevelIndex);
        Assert.Empty(saved.listItemInfoString);
        Assert.Empty(saved.listEndingString);
        Assert.Empty(saved.listUnlockedTips);
        Assert.Equal(["7"], saved.ListNewLevel);
        Assert.Equal([0, 1, 2], saved.WinLevelList);
        Assert.Equal(GameLanguageManager.SupportedLanguage.English, saved.curLanguage);
        // The record in memory has to be reset as well, or its next SaveData would bring the old
        // progress back.
        Assert.Equal(0, world.Data.unlockMaxLevelIndex);
        Assert.Equal(redraws + 1, world.Redraws);
        Assert.False(world.Dialog.ActiveInHierarchy);
    }

    [Fact]
    public void The_second_choice_keeps_everything()
    {
        using var world = new SettingsWorld();
        Play(world);
        int redraws = world.Redraws;

        world.TapButton("ClearProgress");
        world.Tap(DialogPath + "/Box/Button2");
        world.Host.Step();

        Assert.Equal(6, world.Saved.unlockMaxLevelIndex);
        Assert.Equal(["钥匙"], world.Saved.listItemInfoString);
        Assert.Equal(6, world.Data.unlockMaxLevelIndex);
        Assert.Equal(redraws, world.Redraws);
        Assert.False(world.Dialog.ActiveInHierarchy);
    }

    [Fact]
    public void Two_taps_on_clear_ask_once()
    {
        using var world = new SettingsWorld();

        // The method is called directly because the dialog, sorted above the panel, could catch a
        // second tap on the button.
        world.Config.AskClearData();
        world.Config.AskClearData();
        world.Host.Step();
        world.Tap(DialogPath + "/Box/Button2");
        // The extra frames give a second question, had one been queued, time to appear after the
        // first is answered.
        world.Host.Step(3);

        Assert.False(world.Dialog.ActiveInHierarchy);
    }

    [Fact]
    public void Unlock_all_opens_levels_one_to_thirty_and_redraws_the_list()
    {
        using var world = new SettingsWorld();
        Play(world);
        int redraws = world.Redraws;

        world.TapButton("UnlockAll");

        Assert.Equal(29, world.Saved.unlockMaxLevelIndex);
        Assert.Equal(29, world.Data.unlockMaxLevelIndex);
        Assert.Equal(["1-1", "3-2"], world.Saved.listEndingString);
        Assert.Equal(redraws + 1, world.Redraws);
    }

    [Theory]
    [InlineData("zh-CN", "全部 30 个关卡都已解锁！", "知道了")]
    [InlineData("en-US", "All 30 levels are open now!", "OK")]
    public void Unlock_all_says_so_in_a_note_in_the_language_shown(string culture, string note, string button)
    {
        using var world = new SettingsWorld(culture);
        var asked = new List<IMessage>();
        // Listening starts before the tap so the note is caught, and Assert.Single below also
        // fails if two messages are sent.
        using var listening = world.Host.Engine.Broker.Receive<IMessage>().Subscribe(m => asked.Add(m));

        world.TapButton("UnlockAll");

        var shown = Assert.IsType<OneChoiceMessage>(Assert.Single(asked));
        Assert.Equal((note, button), (shown.Message, shown.ChoiceTitle));
        Assert.Equal(29, world.Saved.unlockMaxLevelIndex);
    }
}
