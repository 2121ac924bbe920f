using System.Globalization;
using System.Text.RegularExpressions;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// Every ending of every built level, played headless from a fresh start of the whole game by its own script
/// (<c>tests/scripts/levelL-k.script</c>): the level is opened from the game scene as the level panel opens it, the
/// script ends on the end screen, and the run's saved record holds that ending and nothing else, with the level
/// won exactly when the level's ending node wins it. The rows are the scripts on disk; the ending gallery's table
/// says which endings are designed, and each one needs a script or a test of its own that plays it.
/// </summary>
public sealed partial class LevelEndingWalkthroughTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level-ending-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Designed endings no single script can reach, and the test that plays them instead.</summary>
    private static readonly Dictionary<string, string> PlayedElsewhere = new()
    {
        // the tutorial's endings, played from the very first start by level1.script and level1-again.script
        ["1-1"] = nameof(LevelWalkthroughTests),
        ["1-2"] = nameof(LevelWalkthroughTests),
        ["1-3"] = nameof(LevelWalkthroughTests),
        // the catch game's endings: what falls is drawn at random, so they are played frame by frame
        ["22-1"] = nameof(Level22CatchTests),
        ["22-2"] = nameof(Level22CatchTests),
        ["22-3"] = nameof(Level22CatchTests),
        ["22-4"] = nameof(Level22CatchTests),
    };

    private static string ScriptFolder => Path.Combine(AppContext.BaseDirectory, "scripts");

    /// <summary>The endings that have a script of their own on disk, in level and ending order.</summary>
    private static IReadOnlyList<string> Scripted { get; } = Directory.GetFiles(ScriptFolder, "level*-*.script")
        .Select(file => EndingScript().Match(Path.GetFileName(file)))
        .Where(m => m.Success)
        .OrderBy(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
        .ThenBy(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))
        .Select(m => $"{m.Groups[1].Value}-{m.Groups[2].Value}")
        .ToList();

    public static TheoryData<string> Endings => new(Scripted);

    [Fact]
    public void Every_designed_ending_has_a_walkthrough()
    {
        var designed = LevelEndings.Designed;
        Assert.NotEmpty(Scripted);
        Assert.Empty(designed.Where(id => !Scripted.Contains(id) && !PlayedElsewhere.ContainsKey(id))
            .Select(id => $"ending {id} has no script level{id}.script"));
        // the endings played elsewhere are still designed, and once one gets a script of its own it is played here
        Assert.Empty(PlayedElsewhere.Keys.Where(id => !designed.Contains(id)).Select(id => $"ending {id} is no longer in the ending table"));
        Assert.Empty(PlayedElsewhere.Keys.Where(Scripted.Contains).Select(id => $"ending {id} has a script: it needs no entry for {PlayedElsewhere[id]}"));
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_is_reached_by_its_script_and_saved(string ending)
    {
        Assert.True(LevelEndings.Designed.Contains(ending), $"level{ending}.script plays ending {ending}, which the ending table does not have");
        Assert.True(LevelEndings.Wins.TryGetValue(ending, out bool win), $"no level ends with ending {ending}: no win or lose node names it");
        int levelIndex = int.Parse(ending[..ending.IndexOf('-')], CultureInfo.InvariantCulture) - 1;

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
        var script = PlayerScript.Load(Path.Combine(ScriptFolder, $"level{ending}.script"));
        var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);

        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        Assert.Equal([ending], record.listEndingString);
        if (win) Assert.Equal([levelIndex], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
    }

    [GeneratedRegex(@"^level(\d+)-(\d+)\.script$")]
    private static partial Regex EndingScript();
}
