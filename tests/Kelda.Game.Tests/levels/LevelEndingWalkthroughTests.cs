using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.Levels;

/// <summary>
/// Every ending of every built level, played headless from a fresh start of the whole game by its own script
/// (<c>tests/scripts/levelL-k.script</c>): the level is opened from the game scene as the level panel opens it, the
/// script ends on the end screen, and the run's saved record holds that ending and nothing else.
/// </summary>
public sealed class LevelEndingWalkthroughTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case gets its own directory
    /// and no saved record leaks from one ending into the next.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-ending-").FullName;

    /// <summary>
    /// Runs after the test method has left its scope, so the game declared there with using is
    /// already disposed when its directory is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("2-1", true)]
    [InlineData("2-2", false)]
    [InlineData("2-3", false)]
    [InlineData("3-1", true)]
    [InlineData("3-2", false)]
    [InlineData("3-3", false)]
    [InlineData("3-4", false)]
    [InlineData("4-1", true)]
    [InlineData("4-2", false)]
    [InlineData("4-3", false)]
    [InlineData("4-4", false)]
    [InlineData("5-1", true)]
    [InlineData("5-2", false)]
    [InlineData("5-3", false)]
    [InlineData("5-4", false)]
    [InlineData("6-1", true)]
    [InlineData("6-2", false)]
    [InlineData("6-3", false)]
    [InlineData("6-4", false)]
    [InlineData("7-1", true)]
    [InlineData("7-2", true)]
    [InlineData("7-3", false)]
    [InlineData("7-4", false)]
    public void Each_ending_is_reached_by_its_script_and_saved(string ending, bool win)
    {
        // The level number is what stands before the dash, less one because scenes count from
        // zero: "10-5" gives "10" and so index 9. Cutting at the dash rather than at a fixed
        // length lets one-digit and two-digit levels share the rule.
        int levelIndex = int.Parse(ending[..ending.IndexOf('-')]) - 1;
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        // The welcome panel is closed only if it is up, and the test waits until it has gone so
        // that it isn't still showing when the level opens.
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }

        GameSceneManager.Instance!.ShowScene(levelIndex);
        // Scripts are looked up beside the test assembly, so they must be copied to the build
        // output; ending "2-1" loads scripts/level2-1.script.
        var script = PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", $"level{ending}.script"));
        // The limit of 7200 frames is two minutes at 60 frames a second, which stops a stuck
        // script from running forever. The shots folder lies inside the data directory and is
        // deleted with it.
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);

        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        // Selecting the messages makes a failed assertion print the logged text itself.
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        // Compares the whole list, so a second ending saved in the same run fails the case as
        // surely as a missing one.
        Assert.Equal([ending], record.listEndingString);
        // The record keeps the zero-based index, not the level number: winning 10-5 must leave
        // exactly 9 in the list.
        if (win) Assert.Equal([levelIndex], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
    }
}
