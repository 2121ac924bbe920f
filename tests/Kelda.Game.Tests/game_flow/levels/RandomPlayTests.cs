using Xunit.Abstractions;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// Each level walked by <see cref="RandomPlayer"/> from a fresh start of the game, a few dozen moves that are the same
/// on every run: no walk may make the game write an error line. When one does, the report names the level, its seed
/// and the moves up to the error, enough to walk it again.
/// </summary>
public sealed class RandomPlayTests(ITestOutputHelper output) : IDisposable
{
    // Fixed, so a run is the same every time; a longer or other walk can be asked for when hunting faults
    // (KELDA_RANDOM_PLAY_SEED, KELDA_RANDOM_PLAY_MOVES), and a failure says which seed to play again.
    private static readonly int BaseSeed = FromEnvironment("KELDA_RANDOM_PLAY_SEED", 20270105);
    private static readonly int Moves = FromEnvironment("KELDA_RANDOM_PLAY_MOVES", 70);

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-random-play-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;

    public static TheoryData<int> Levels => new(Enumerable.Range(1, 30));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_play_of_a_level_logs_no_error(int level)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        var player = new RandomPlayer(game, level, BaseSeed + level);

        string? failure = player.Play(Moves);

        output.WriteLine($"level {level}, seed {BaseSeed + level}, opened {player.Openings} times:");
        foreach (var move in player.Moves) output.WriteLine("  " + move);

        Assert.True(failure is null, failure);
    }
}
