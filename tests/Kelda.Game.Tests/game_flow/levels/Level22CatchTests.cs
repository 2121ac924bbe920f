using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.MiniGame;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The endings of level 22 that need the catch mini-game played: books and cushions fall at random, so no fixed
/// script can aim at them. Each case starts the whole game, opens the level as the level panel does, seeds the
/// mini-game's draws once the level is shown and plays it with the level's own buttons, one frame at a time, as a
/// player watching the falling objects would; then checks the end screen and the saved record.
/// </summary>
public sealed class Level22CatchTests : IDisposable
{
    private const string View = "Canvas/SceneRoot/Level22/View/";

    // Heights in the level's own units, measured from the basket: a cushion is dangerous while it is between the
    // floor and a little above the basket; anything lower than the floor line is gone.
    private const float DangerAbove = 130f;
    private const float DangerBelow = -240f;

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-level22-").FullName;

    public enum Play
    {
        /// <summary>Catch ten books, pause, walk off the left edge.</summary>
        EscapeLeft,

        /// <summary>Catch ten books, pause, walk off the right edge.</summary>
        EscapeRight,

        /// <summary>Dodge everything, so the first book reaches the floor.</summary>
        LetABookFall,

        /// <summary>Stand under whatever comes down next, cushions too.</summary>
        StandUnderEverything,
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("22-1", true, Play.EscapeLeft, 22)]
    [InlineData("22-2", true, Play.EscapeRight, 7)]
    [InlineData("22-3", false, Play.LetABookFall, 3)]
    [InlineData("22-4", false, Play.StandUnderEverything, 11)]
    public void Each_catch_ending_is_reached_by_playing_and_saved(string ending, bool win, Play play, int seed)
    {
        using var game = new GameRun(_data);
        OpenLevel(game);
        var catchGame = GameManager_22.Instance ?? throw new InvalidOperationException("level 22 holds no catch game");
        catchGame.Random = new Random(seed);
        game.Host.Tap(View + "开始按钮");
        Assert.False(game.Shown(View + "闭馆铃"));

        var player = new Player(game, catchGame);
        switch (play)
        {
            case Play.EscapeLeft:
            case Play.EscapeRight:
                player.PlayUntil(() => game.Shown(View + "一排老师头"), Player.Catch);
                Assert.Equal("10/10", Text(game, "进度"));
                Assert.False(game.Shown(View + "Spawn"));
                EscapeWhilePaused(game, catchGame, play == Play.EscapeLeft ? "左" : "右");
                break;
            case Play.LetABookFall:
                player.PlayUntil(() => game.Shown(View + "失败判定"), Player.Dodge);
                break;
            case Play.StandUnderEverything:
                player.PlayUntil(() => game.Shown(View + "失败判定"), Player.StandUnder);
                // The ending hides Kelda with it, so the puff is looked at on its own.
                Assert.True(catchGame.transCharacter!.SceneObject.Find(GameManager_22.ExplosionName)!.ActiveSelf);
                break;
        }

        game.Until(() => game.Shown(View + $"结局{ending}动画"), $"the animation of {ending}");
        game.Until(() => game.Shown(win ? "Canvas/UIRoot/WinScreen" : "Canvas/UIRoot/LoseScreen"), "the end screen");
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        var record = game.Services.Resolve<PlayerManager>().gameData!;
        Assert.Equal([ending], record.listEndingString);
        if (win) Assert.Equal([21], record.WinLevelList);
        else Assert.Empty(record.WinLevelList);
    }

    [Fact]
    public void Stepping_off_an_edge_without_the_pause_only_stops_at_the_edge()
    {
        using var game = new GameRun(_data);
        OpenLevel(game);
        var catchGame = GameManager_22.Instance!;
        catchGame.Random = new Random(22);
        game.Host.Tap(View + "开始按钮");
        new Player(game, catchGame).PlayUntil(() => game.Shown(View + "一排老师头"), Player.Catch);

        for (int i = 0; i < 6; i++) game.Host.Tap(View + "左");

        Assert.Equal(0, catchGame.nLocationIndex);
        Assert.True(game.Shown(View + "主角/主角本体"));
        Assert.False(game.Shown(View + "胜利判定"));
        Assert.False(game.Shown(View + "定格横幅"));
        EscapeWhilePaused(game, catchGame, "右");
        game.Until(() => game.Shown("Canvas/UIRoot/WinScreen"), "the end screen");
        Assert.Equal(["22-2"], game.Services.Resolve<PlayerManager>().gameData!.listEndingString);
    }

    private static void OpenLevel(GameRun game)
    {
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel"))
        {
            game.Host.Tap("Canvas/TGPanel/View/Close");
            game.Until(() => !game.Shown("Canvas/TGPanel"), "the welcome panel closed");
        }
        GameSceneManager.Instance!.ShowScene(21);
        game.Until(() => game.Shown(View + "开始按钮"), "level 22 shown");
        game.Host.Advance(1);
    }

    /// <summary>Pauses, then steps towards <paramref name="side"/> until Kelda is off the edge and the judge stands.</summary>
    private static void EscapeWhilePaused(GameRun game, GameManager_22 catchGame, string side)
    {
        game.Host.Tap(View + "暂停");
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        for (int i = 0; i < catchGame.nColumn + 1 && game.Shown(View + "主角/主角本体"); i++) game.Host.Tap(View + side);
        Assert.False(game.Shown(View + "主角/主角本体"));
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.True(game.Shown(View + "胜利判定"));
        game.Until(() => game.Shown(View + "定格横幅"), "the freeze-frame banner");
    }

    private static string Text(GameRun game, string name) =>
        game.Host.Require(View + name).GetComponent<Kelda.Engine.UI.Text>()!.Value;

    /// <summary>
    /// Watches the falling objects each frame and taps left or right towards the column its way of playing picks.
    /// </summary>
    private sealed class Player(GameRun game, GameManager_22 catchGame)
    {
        /// <summary>Under the lowest book, unless a cushion is passing there: then the nearest safe column.</summary>
        public static readonly Func<Player, int> Catch = p =>
        {
            var lowestBook = p.Drops().Where(f => f.IsBook && f.Height > DangerBelow).MinBy(f => f.Height);
            int wanted = lowestBook?.Column ?? p.Column;
            return p.NearestSafe(wanted, avoidBooks: false);
        };

        /// <summary>Away from every book and cushion.</summary>
        public static readonly Func<Player, int> Dodge = p => p.NearestSafe(p.Column, avoidBooks: true);

        /// <summary>Under the lowest falling object, book or cushion.</summary>
        public static readonly Func<Player, int> StandUnder = p =>
            p.Drops().Where(f => f.Height > DangerBelow).MinBy(f => f.Height)?.Column ?? p.Column;

        public int Column => catchGame.nLocationIndex;

        /// <summary>Plays by <paramref name="choose"/> until <paramref name="done"/>, within two minutes of game frames.</summary>
        public void PlayUntil(Func<bool> done, Func<Player, int> choose)
        {
            for (int frame = 0; frame < 120 * 60; frame++)
            {
                if (done()) return;
                int wanted = choose(this);
                if (wanted < Column) game.Host.Tap(View + "左");
                else if (wanted > Column) game.Host.Tap(View + "右");
                else game.Host.Step();
            }
            throw new InvalidOperationException("the play did not reach its end in two minutes");
        }

        public int NearestSafe(int wanted, bool avoidBooks)
        {
            var danger = Drops().Where(f => (!f.IsBook || avoidBooks) && f.Height is < DangerAbove and > DangerBelow)
                .Select(f => f.Column).ToHashSet();
            return Enumerable.Range(0, catchGame.nColumn).Where(c => !danger.Contains(c))
                .OrderBy(c => Math.Abs(c - wanted)).ThenBy(c => Math.Abs(c - Column)).DefaultIfEmpty(wanted).First();
        }

        /// <summary>The objects now falling, with their heights above the basket in the level's units.</summary>
        public List<Drop> Drops()
        {
            var spawn = catchGame.transSpawn!;
            if (!spawn.SceneObject.ActiveInHierarchy) return [];
            // World units per level unit, from the spawn point 0 and column anchor 0, 820 level units apart.
            float unit = (spawn.GetChild(0).Position.Y - catchGame.transCharacter!.Parent!.GetChild(0).Position.Y) / 820f;
            float basket = catchGame.transBasket!.Position.Y;
            return spawn.SceneObject.SelfAndDescendants()
                .Where(o => o.ActiveInHierarchy && o.GetComponent<FallingObject>() is not null)
                .Select(o => new Drop(int.Parse(o.Parent!.Name), o.GetComponent<FallingBook>() is not null,
                    (o.Transform.Position.Y - basket) / unit))
                .ToList();
        }
    }

    private sealed record Drop(int Column, bool IsBook, float Height);
}
