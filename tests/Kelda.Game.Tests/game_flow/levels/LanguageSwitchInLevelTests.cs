/*
 * Runs the whole game headless and changes its language between two scripts played on the same
 * GameRun. The first script brings the level to a known state and checks the English text; the
 * second starts from exactly that state, so the order of play, switch, play is what gives the
 * checks their meaning. Both scripts stop the test through Failure, and the error lines are read
 * last so that they cover the switch as well.
 */
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The player switches language in the middle of a level: what is on screen comes back in the new language, and
/// what the player changed stays changed.
/// </summary>
public sealed class LanguageSwitchInLevelTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-language-").FullName;

    /// <summary>
    /// Each test's GameRun is a using local, so it is disposed before xUnit calls this and the
    /// folder is deleted after the game has ended.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Shots => Path.Combine(_data, "shots");

    [Fact]
    public void Level_13s_wiped_chalk_words_stay_wiped_while_the_untouched_words_follow_the_switch()
    {
        using var game = new GameRun(_data);
        game.OpenLevel(13);
        // The words are checked in English before the wipe, which shows that the empty text at the
        // end comes from the drag and was not there from the start.
        var wipe = game.Play("""
            wait until shown Canvas/SceneRoot/Level13/View/黑板/涂鸦1
            expect text Canvas/SceneRoot/Level13/View/黑板/涂鸦字 "Mr. Fang = square robot"
            tap Canvas/SceneRoot/Level13/View/讲台
            wait until shown Canvas/UIRoot/GameUIPanel/GetItemPanel
            tap Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose
            wait 10 frames
            drag Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0/Item -> Canvas/SceneRoot/Level13/View/黑板/擦字
            wait 30 frames
            expect text Canvas/SceneRoot/Level13/View/黑板/涂鸦字 ""
            """, Shots);
        Assert.True(wipe.Failure is null, wipe.Failure);

        MultiLanguageDataMgr.Instance!.ChangeLanguage((int)GameLanguageManager.SupportedLanguage.Japanese);
        // The empty words alone would also pass if the switch did nothing; the Japanese menu label
        // proves that it took effect. A switch that refilled every label would fail on the first
        // expectation.
        var after = game.Play("""
            wait 5 frames
            expect text Canvas/SceneRoot/Level13/View/黑板/涂鸦字 ""
            expect text Canvas/UIRoot/GameUIPanel/Game/Control/Menu/Label "メニュー"
            """, Shots);

        Assert.True(after.Failure is null, after.Failure);
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void A_talk_line_on_screen_is_shown_again_in_the_new_language_and_the_talk_goes_on_in_it()
    {
        using var game = new GameRun(_data);
        game.OpenLevel(30);
        var talk = game.Play("""
            wait until shown Canvas/SceneRoot/Level30/View/包校长
            wait 1 s
            tap Canvas/SceneRoot/Level30/View/包校长
            wait until shown Dialogs/TalkBox
            expect text Dialogs/TalkBox/Line "Ahem! Children, while the sun sets so beautifully, just a few words."
            """, Shots);
        Assert.True(talk.Failure is null, talk.Failure);

        MultiLanguageDataMgr.Instance!.ChangeLanguage((int)GameLanguageManager.SupportedLanguage.Japanese);
        // No wait comes before the first expectation, so the open line has to be replaced without
        // a further tap. The next tap must then bring the second line in Japanese, and the last
        // one must close the box.
        var after = game.Play("""
            expect text Dialogs/TalkBox/Line "コホン！みなさん、この美しい夕日に、ひとことだけ。"
            expect text Dialogs/TalkBox/Speaker "バオ校長"
            tap Dialogs/TalkBox
            wait 5 frames
            expect text Dialogs/TalkBox/Line "第一に……第二に……第三十七に……"
            tap Dialogs/TalkBox
            wait 1 s
            expect hidden Dialogs/TalkBox
            """, Shots);

        Assert.True(after.Failure is null, after.Failure);
        Assert.Empty(game.ErrorLines);
    }
}
