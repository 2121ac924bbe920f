/*
 * Plays real levels with short player scripts that leave or restart a level in the middle of a
 * reaction, then checks the screen, the player's record and the log. OpenLevel starts a game over
 * the test's data folder, Play runs the steps and hands back the runner, and AssertNoErrors reads
 * the game's error lines. A step that goes wrong ends up in the runner's Failure, so each test
 * asserts that first and uses its text as the message.
 */
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// A level left or restarted while its nodes are still at work: what was queued or running ends with the level,
/// quietly, and the next level starts clean.
/// </summary>
public sealed class LevelLeftMidReactionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from an empty folder without
    /// earlier progress.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-left-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its using has already disposed of the game that
    /// worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Leaving_level_16_for_the_list_while_its_losing_box_opens_saves_no_ending_and_logs_no_error()
    {
        using var game = OpenLevel(16);
        // The level is left shortly after the tap, while the box's reaction is under way. The 4 s
        // wait gives a leftover ending time to show the lose screen or to be saved, which the
        // checks would then catch.
        var runner = Play(game, """
            wait until shown Canvas/SceneRoot/Level16/View/箱子A
            wait 1 s
            tap Canvas/SceneRoot/Level16/View/箱子A
            wait 0.5 s
            tap Canvas/UIRoot/GameUIPanel/Game/Control/Menu
            wait until shown Canvas/UIRoot/GameUIPanel/SettingUI
            tap Canvas/UIRoot/GameUIPanel/SettingUI/Levels
            wait 4 s
            expect shown Canvas/CtrlRoot
            expect hidden Canvas/UIRoot/LoseScreen
            """);

        Assert.True(runner.Failure is null, runner.Failure);
        AssertNoErrors(game);
        // The folder began empty, so an entry here could only come from the level that was left.
        Assert.Empty(game.Services.Resolve<PlayerManager>().gameData!.listEndingString);
    }

    [Fact]
    public void Restarting_level_30_mid_talk_closes_the_talk_and_drops_the_walk_queued_behind_it()
    {
        using var game = OpenLevel(30);
        // The tap on 左 comes while the talk is open, so its walk waits behind the talk. After the
        // restart the same talk has to begin again at its first line, move on to the second and
        // close, which it could not do if old work still held the queue.
        var runner = Play(game, """
            wait until shown Canvas/SceneRoot/Level30/View/包校长
            wait 1 s
            tap Canvas/SceneRoot/Level30/View/包校长
            wait until shown Dialogs/TalkBox
            expect text Dialogs/TalkBox/Line "Ahem! Children, while the sun sets so beautifully, just a few words."
            tap Canvas/SceneRoot/Level30/左
            wait 0.5 s
            tap Canvas/UIRoot/GameUIPanel/Game/Control/Menu
            wait until shown Canvas/UIRoot/GameUIPanel/SettingUI
            tap Canvas/UIRoot/GameUIPanel/SettingUI/Restart
            wait until hidden Canvas/UIRoot/GameUIPanel/SettingUI
            wait 3 s
            wait until shown Canvas/SceneRoot/Level30/View/包校长
            expect hidden Dialogs/TalkBox
            tap Canvas/SceneRoot/Level30/View/包校长
            wait until shown Dialogs/TalkBox
            expect text Dialogs/TalkBox/Line "Ahem! Children, while the sun sets so beautifully, just a few words."
            tap Dialogs/TalkBox
            wait 10 frames
            expect text Dialogs/TalkBox/Line "Firstly… secondly… thirty-seventhly…"
            tap Dialogs/TalkBox
            wait 1 s
            expect hidden Dialogs/TalkBox
            """);

        Assert.True(runner.Failure is null, runner.Failure);
        AssertNoErrors(game);
    }

    [Fact]
    public void Restarting_level_23_during_a_talk_closes_it_and_runs_the_new_opening_talk_at_once()
    {
        using var game = OpenLevel(23);
        // Passes the opening talk and question 1, then restarts while the talk from 举手 is open.
        // The new attempt must begin with its own opening talk and hidden hints, and later show
        // question 1 without question 2, so progress inside the level is reset too.
        var runner = Play(game, """
            wait until shown Dialogs/TalkBox
            tap Dialogs/TalkBox
            wait until shown Canvas/SceneRoot/Level23/View/试卷/题1
            tap Canvas/SceneRoot/Level23/View/试卷/题1/一样重
            wait until shown Canvas/SceneRoot/Level23/View/试卷/题2
            tap Canvas/SceneRoot/Level23/View/举手
            wait until shown Dialogs/TalkBox
            expect text Dialogs/TalkBox/Line "Ask the hint button, not your neighbour."
            tap Canvas/UIRoot/GameUIPanel/Game/Control/Menu
            wait until shown Canvas/UIRoot/GameUIPanel/SettingUI
            tap Canvas/UIRoot/GameUIPanel/SettingUI/Restart
            wait until hidden Canvas/UIRoot/GameUIPanel/SettingUI
            wait 3 s
            expect shown Dialogs/TalkBox
            expect text Dialogs/TalkBox/Line "Phones and hints away!"
            expect hidden Canvas/UIRoot/GameUIPanel/Game/Control/Hints
            tap Dialogs/TalkBox
            wait until shown Canvas/SceneRoot/Level23/View/试卷/题1
            wait 1 s
            expect hidden Dialogs/TalkBox
            expect hidden Canvas/SceneRoot/Level23/View/试卷/题2
            """);

        Assert.True(runner.Failure is null, runner.Failure);
        AssertNoErrors(game);
    }

    /// <summary>
    /// The caller owns the returned game and disposes of it with using.
    /// </summary>
    private GameRun OpenLevel(int level)
    {
        var game = new GameRun(_data);
        game.OpenLevel(level);
        return game;
    }

    /// <summary>
    /// Output goes under the data folder, so Dispose removes it too.
    /// </summary>
    private ScriptRunner Play(GameRun game, string steps) => game.Play(steps, Path.Combine(_data, "shots"));

    private static void AssertNoErrors(GameRun game) => Assert.Empty(game.ErrorLines);
}
