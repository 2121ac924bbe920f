/*
 * Plays the real game from the title page to level 2, puts the feather in the bag and leaves the
 * level with it still there. The level is then restarted or swapped for level 3, and the bag's
 * first cell must be empty. Every step waits for its screen before the next tap.
 */
using Kelda.Engine.Platform;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>A level given up half-way (restarted, or left for another) leaves nothing in the bag for the next one.</summary>
public sealed class BagBetweenLevelsTests : IDisposable
{
    private const string Sill = "Canvas/SceneRoot/Level2/View/窗台";
    /// <summary>
    /// This Item object exists only while the slot holds something, so Find returning null means an
    /// empty cell.
    /// </summary>
    private const string FirstCell = "Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0/Item";

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-bag-levels-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("restart")]
    [InlineData("another level")]
    public void The_next_level_starts_with_an_empty_bag(string how)
    {
        // Disposed when the method ends, before xunit calls Dispose, which deletes the folder the
        // game was using.
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        // The panel may lie over the level list; it is closed only if it is showing.
        if (game.Shown("Canvas/TGPanel")) game.Host.Tap("Canvas/TGPanel/View/Close");

        // Level 2's feather goes into the bag, and the level is given up with it still there.
        GameSceneManager.Instance!.ShowScene(1);
        game.Until(() => game.Shown(Sill) && !game.Shown("Canvas/LoadingPanel"), "level 2");
        game.Host.Tap(Sill);
        game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel/GetItemPanel"), "the feather's panel");
        game.Host.Tap("Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose");
        game.Until(() => game.Host.Engine.Find(FirstCell) is not null, "the feather in the bag");

        if (how == "restart") GameSceneManager.Instance!.RestartLevel();
        else GameSceneManager.Instance!.ShowScene(2);
        string level = how == "restart" ? "Level2" : "Level3";
        game.Until(() => game.Shown($"Canvas/SceneRoot/{level}") && !game.Shown("Canvas/LoadingPanel"), level);
        game.Host.Step(2);

        Assert.Null(game.Host.Engine.Find(FirstCell));
        // An empty bag is not enough after a restart: the feather must be back on the sill, or it
        // could not be collected again.
        if (how == "restart") Assert.True(game.Shown(Sill + "/羽毛"), "the restarted level does not offer its feather again");
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }
}
