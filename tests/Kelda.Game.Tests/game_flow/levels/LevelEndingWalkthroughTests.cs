using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// Every ending of every built level, played headless from a fresh start of the whole game by its own script
/// (<c>tests/scripts/levelL-k.script</c>): the level is opened from the game scene as the level panel opens it, the
/// script ends on the end screen, and the run's saved record holds that ending and nothing else.
/// </summary>
public sealed class LevelEndingWalkthroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-ending-").FullName;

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
    [InlineData("8-1", true)]
    [InlineData("8-2", false)]
    [InlineData("8-3", false)]
    [InlineData("8-4", false)]
    [InlineData("9-1", true)]
    [InlineData("9-2", false)]
    [InlineData("9-3", false)]
    [InlineData("9-4", false)]
    [InlineData("10-1", true)]
    [InlineData("10-2", false)]
    [InlineData("10-3", false)]
    [InlineData("10-4", false)]
    [InlineData("10-5", true)]
    [InlineData("11-1", true)]
    [InlineData("11-2", false)]
    [InlineData("11-3", false)]
    [InlineData("12-1", true)]
    [InlineData("12-2", false)]
    [InlineData("12-3", false)]
    [InlineData("12-4", false)]
    [InlineData("13-1", true)]
    [InlineData("13-2", false)]
    [InlineData("13-3", false)]
    [InlineData("13-4", false)]
    [InlineData("14-1", true)]
    [InlineData("14-2", false)]
    [InlineData("14-3", false)]
    [InlineData("14-4", false)]
    [InlineData("15-1", true)]
    [InlineData("15-2", true)]
    [InlineData("15-3", false)]
    [InlineData("15-4", false)]
    [InlineData("15-5", false)]
    [InlineData("16-1", true)]
    [InlineData("16-2", false)]
    [InlineData("16-3", false)]
    [InlineData("16-4", true)]
    [InlineData("17-1", true)]
    [InlineData("17-2", false)]
    [InlineData("17-3", false)]
    [InlineData("17-4", false)]
    [InlineData("18-1", true)]
    [InlineData("18-2", false)]
    [InlineData("18-3", false)]
    [InlineData("18-4", false)]
    [InlineData("19-1", true)]
    [InlineData("19-2", false)]
    [InlineData("19-3", false)]
    [InlineData("20-1", true)]
    [InlineData("20-2", false)]
    [InlineData("20-3", false)]
    [InlineData("20-4", false)]
    [InlineData("21-1", true)]
    [InlineData("21-2", false)]
    [InlineData("21-3", false)]
    [InlineData("21-4", false)]
    [InlineData("22-5", false)]
    [InlineData("23-1", true)]
    [InlineData("23-2", false)]
    [InlineData("23-3", false)]
    [InlineData("23-4", false)]
    [InlineData("24-1", true)]
    [InlineData("24-2", false)]
    [InlineData("24-3", false)]
    [InlineData("24-4", false)]
    [InlineData("25-1", true)]
    [InlineData("25-2", true)]
    [InlineData("25-3", false)]
    [InlineData("26-1", true)]
    [InlineData("26-2", false)]
    [InlineData("26-3", false)]
    [InlineData("26-4", false)]
    [InlineData("27-1", true)]
    [InlineData("27-2", true)]
    [InlineData("27-3", false)]
    [InlineData("27-4", false)]
    [InlineData("27-5", false)]
    [InlineData("28-1", true)]
    [InlineData("28-2", false)]
    [InlineData("28-3", false)]
    [InlineData("28-4", false)]
    [InlineData("29-1", true)]
    [InlineData("29-2", false)]
    [InlineData("29-3", false)]
    [InlineData("29-4", false)]
    [InlineData("30-1", true)]
    [InlineData("30-2", true)]
    [InlineData("30-3", false)]
    [InlineData("30-4", false)]
    [InlineData("30-5", false)]
    public void Each_ending_is_reached_by_its_script_and_saved(string ending, bool win)
    {
        int levelIndex = int.Parse(ending[..ending.IndexOf('-')]) - 1;
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }

        GameSceneManager.Instance!.ShowScene(levelIndex);
        var script = PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", $"level{ending}.script"));
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);

        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        Assert.Equal([ending], record.listEndingString);
        if (win) Assert.Equal([levelIndex], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
    }
}
