using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>The first levels played headless from the launch scene by the scripts the window test plays.</summary>
public sealed class LevelWalkthroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-walk-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private (GameData Record, string[] Errors) Run(string script, string? systemCulture = null)
    {
        using var game = new GameRun(_data, systemCulture: systemCulture);
        var runner = game.Host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", script)),
            Path.Combine(_data, "shots-" + script), maxFrames: 60 * 180);
        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        var errors = game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray();
        return (game.Services.Resolve<PlayerManager>().gameData!, errors);
    }

    [Fact]
    public void A_first_win_unlocks_the_next_three_levels_and_all_three_endings_pass_the_level()
    {
        // The scripts say their language: a machine in the C locale (Chinese texts on a first start) or in
        // Japanese plays them as well as an English one.
        var (first, firstErrors) = Run("level1.script", systemCulture: "");
        Assert.Empty(firstErrors);
        Assert.Equal(3, first.unlockMaxLevelIndex);
        Assert.Equal([0], first.WinLevelList);
        Assert.Equal(["1-1"], first.listEndingString);
        Assert.Contains("学生证", first.listItemInfoString);
        Assert.False(first.bPlayCourseMovie);

        var (next, nextErrors) = Run("level1-again.script", systemCulture: "ja-JP");
        Assert.Empty(nextErrors);
        Assert.Equal(["1-1", "1-2", "1-3"], next.listEndingString);
        Assert.Contains(0, next.passLevelIndex);
        Assert.Equal(3, next.unlockMaxLevelIndex);

        // A third start: levels 2 to 5 won one after another from the list, each first win opening one more level.
        var (third, thirdErrors) = Run("levels2to5.script");
        Assert.Empty(thirdErrors);
        Assert.Equal([0, 1, 2, 3, 4], third.WinLevelList);
        Assert.Equal(["1-1", "1-2", "1-3", "2-1", "3-1", "4-1", "5-1"], third.listEndingString);
        Assert.Equal(7, third.unlockMaxLevelIndex);
        Assert.Equal([0], third.passLevelIndex);

        // A fourth start: levels 6 to 17 won the same way, over three pages of the list.
        var (fourth, fourthErrors) = Run("levels6to17.script");
        Assert.True(fourthErrors.Length == 0, string.Join("\n", fourthErrors));
        Assert.Equal(Enumerable.Range(0, 17), fourth.WinLevelList);
        Assert.Equal(19, fourth.unlockMaxLevelIndex);
    }
}
