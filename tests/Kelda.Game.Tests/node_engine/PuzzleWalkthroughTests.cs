using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>The puzzle demo played headless from the launch scene by the same script the window test plays.</summary>
public sealed class PuzzleWalkthroughTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kelda-walk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>One run of the game over the test's data folder: services installed, the launch scene loaded, the script played.</summary>
    private (ScriptRunner Runner, string[] Errors) Run(string script, Action<HeadlessHost, SaveHandler>? after = null)
    {
        using var game = new GameRun(_data);
        var host = game.Host;
        var shots = Path.Combine(_data, "shots-" + script);
        var runner = host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", script)), shots, maxFrames: 60 * 120);
        Assert.True(runner.Failure is null, runner.Failure);
        after?.Invoke(host, game.Services.Resolve<SaveHandler>());
        var errors = host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToArray();
        return (runner, errors);
    }

    [Fact]
    public void The_walkthrough_solves_the_room_and_a_new_run_finds_it_as_it_was_left()
    {
        var (first, firstErrors) = Run("puzzle.script", (_, store) =>
        {
            // What the room remembers, as the next run will read it.
            Assert.True(store.GetTempData("puzzle.safe_open", false));
            Assert.False(store.GetTempData("puzzle.darkness", true));
            Assert.Equal(new[] { 0 }, store.GetTempData("puzzle.cp_safe", new HashSet<int>()).ToArray());
            Assert.Equal(new[] { 0 }, store.GetTempData("puzzle.cp_step3", new HashSet<int>()).ToArray());
        });
        Assert.Null(first.Failure);
        Assert.True(first.IsFinished);
        Assert.Empty(firstErrors);

        var (second, secondErrors) = Run("puzzle-again.script");
        Assert.Null(second.Failure);
        Assert.Empty(secondErrors);
    }
}
