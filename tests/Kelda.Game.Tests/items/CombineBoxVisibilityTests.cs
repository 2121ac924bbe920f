/*
 * Follows one item of level 2 through the bag in a full game run: picked up, laid in the combine
 * box, then used from there on an object of the level. The box is checked between these stages, so
 * each step builds on the one before and they cannot be reordered.
 */
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.Items;

/// <summary>The combine box stands over the level only while the bag holds something to combine.</summary>
public sealed class CombineBoxVisibilityTests : IDisposable
{
    private const string Bag = "Canvas/UIRoot/GameUIPanel/Bag";
    private const string Level = "Canvas/SceneRoot/Level2/View/";

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-combine-box-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_box_shows_while_an_item_is_in_the_bag_or_on_its_way_and_goes_when_the_last_is_used()
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        // ShowScene counts levels from zero, so 1 opens Level2.
        GameSceneManager.Instance!.ShowScene(1);
        game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel") && !game.Shown("Canvas/LoadingPanel"), "level 2");
        game.Host.Step(2);
        Assert.False(game.Shown(Bag + "/CombineBox"), "the box shows over an empty bag");

        game.Host.Tap(Level + "窗台");
        // A second passes so that the item panel is up before its close button is tapped.
        game.Host.Advance(1);
        game.Host.Tap("Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose");
        game.Host.Step(2);
        Assert.True(game.Shown(Bag + "/CombineBox"), "the feather is in the bag, but no box to combine it in");

        // into the box and out again: the box never goes while it is wanted
        game.Host.Drag(Bag + "/ItemBGList/Slot0/Item", Bag + "/CombineBox");
        game.Host.Step(2);
        Assert.True(game.Shown(Bag + "/CombineBox/Item"));

        // The feather leaves from the combine box, not from a slot, and using it there empties the
        // bag altogether.
        game.Host.Drag(Bag + "/CombineBox/Item", Level + "阿乐");
        game.Host.Advance(1);
        Assert.False(game.Shown(Bag + "/CombineBox"), "the bag is empty again, yet the box stays");
    }
}
