/*
 * Plays level 2 once per ending in its own headless game: the test walks from the title page to
 * the level list, opens the level directly, hands control to that ending's script, and then reads
 * the player record to see what the run saved.
 */
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.Levels;

/// <summary>
/// Level 2 played headless from the title page to each of its end screens by the scripts the window test plays, then
/// the saved record of the run.
/// </summary>
public sealed class Level2WalkthroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level2-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("2-1", true)]
    [InlineData("2-2", false)]
    [InlineData("2-3", false)]
    public void Each_ending_is_reached_by_its_script_and_saved(string ending, bool win)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel/View/Close")) game.Host.Tap("Canvas/TGPanel/View/Close");
        // Scene indexes count from zero, so level 2 is index 1, the same number a win leaves in
        // WinLevelList below.
        GameSceneManager.Instance!.ShowScene(1);

        var runner = game.Host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", $"level{ending}.script")),
            Path.Combine(_data, "shots-" + ending), maxFrames: 60 * 120);

        // The failure text doubles as the assertion message, so a broken script reports its own
        // reason before the record is looked at.
        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        Assert.Equal([ending], record.listEndingString);
        if (win) Assert.Equal([1], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
        var errors = game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);
        Assert.Empty(errors);
    }
}
