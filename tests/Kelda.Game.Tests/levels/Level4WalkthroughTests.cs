using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.Levels;

/// <summary>
/// Level 4 played headless from a fresh start of the whole game, one script per ending: the level is opened from the
/// game scene as the level panel would open it, and each script ends on the end screen.
/// </summary>
public sealed class Level4WalkthroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level4-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("4-1", true)]
    [InlineData("4-2", false)]
    [InlineData("4-3", false)]
    [InlineData("4-4", false)]
    public void Each_ending_is_reached_by_its_walkthrough_and_saved(string ending, bool win)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }

        GameSceneManager.Instance!.ShowScene(3);
        var script = PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", $"level{ending}.script"));
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);

        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        var errors = game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);
        Assert.Empty(errors);
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        Assert.Equal([ending], record.listEndingString);
        if (win) Assert.Equal([3], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
    }
}
