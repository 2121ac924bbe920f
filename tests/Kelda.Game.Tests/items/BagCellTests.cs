/*
 * Tests how the bag fills, empties and reports, without any dragging. Items arrive through AddItem
 * or a GetItemAction and take the first free slot, while text messages clear the level or hide
 * grids. Destroyed cells leave their slots only at the end of a frame, so tests step the host
 * before they count. ItemsWorld supplies the bag, the container and the saved data, fresh for
 * every case.
 */
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Items;
using R3;

namespace Kelda.Game.Tests.Items;

public sealed class BagCellTests
{
    /// <summary>
    /// The container has six children but only five are slots, so the sixth pick-up changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    public void Each_pick_up_fills_the_next_free_slot_and_the_last_child_is_never_a_slot(int pickUps, int filled)
    {
        using var world = new ItemsWorld();
        Assert.Equal(6, world.Slots.Children.Count);

        for (int i = 0; i < pickUps; i++) world.AddItem("钥匙");
        world.Host.Step();

        Assert.Equal(filled, world.FilledSlots);
        Assert.Empty(world.Slots.Children[^1].Children);
        var cell = world.Slots.Children[0].Children[0];
        // The cell is drawn a little smaller than its slot, and the picture keeps its proportions.
        Assert.Equal(0.9f, cell.Transform.LocalScale.X, 3);
        Assert.Same(world.Item("钥匙").ItemSprite?.Path, cell.GetComponent<Image>()!.Sprite?.Path);
        Assert.True(cell.GetComponent<Image>()!.PreserveAspect);
    }

    [Fact]
    public void A_combined_item_takes_the_slot_an_item_just_left()
    {
        using var world = new ItemsWorld();
        world.AddItem("钥匙");
        world.AddItem("火柴");
        world.Slots.Children[0].Children[0].Destroy();
        // Slot 0 counts as free only after the frame in which its cell was destroyed; without this
        // step the candle could not be expected there.
        world.Host.Step();

        world.AddItem("蜡烛");

        // The candle goes into the gap at slot 0, not behind the matches into slot 2.
        Assert.Equal("art/items/蜡烛", world.Slots.Children[0].Children[0].GetComponent<Image>()!.Sprite?.Path);
        Assert.Equal(2, world.FilledSlots);
    }

    [Fact]
    public void ClearLevel_empties_every_filled_slot_at_the_end_of_the_frame_and_keeps_the_slots()
    {
        using var world = new ItemsWorld();
        foreach (var name in new[] { "钥匙", "蜡烛", "火柴" }) world.AddItem(name);
        world.Host.Step();

        world.Publish(TextMessages.ClearLevel);
        // Still three: the message only marks the cells, and the end of the frame removes them.
        Assert.Equal(3, world.FilledSlots);
        world.Host.Step();

        Assert.Equal(0, world.FilledSlots);
        Assert.Equal(6, world.Slots.Children.Count);
    }

    [Fact]
    public void A_found_item_is_reported_to_the_gallery_twice_and_recorded_once()
    {
        using var world = new ItemsWorld();
        var reports = new List<string>();
        using var heard = world.Host.Engine.Broker.Receive<string>().Where(t => t.StartsWith(TextMessages.GetItem)).Subscribe(reports.Add);
        var node = new Kelda.Engine.Core.SceneObject("Pickup");
        var action = node.AddComponent(new GetItemAction { item = world.Item("钥匙") });
        // The action is built by hand, so the container has to fill in its services before it
        // runs.
        world.Container.Inject(action);
        world.Host.Engine.Spawn(node);

        bool done = false;
        // The second callback is R3's completion handler. No frame is stepped, so the action has
        // to complete within the subscription itself.
        using var run = action.GetObservable().Subscribe(_ => { }, _ => done = true);

        Assert.True(done);
        Assert.Equal(["GetItem钥匙", "GetItem钥匙"], reports);
        // Two reports lead to one entry, both in the live data and in the saved copy: recording
        // must ignore a name it already holds.
        Assert.Equal(["钥匙"], world.Data.listItemInfoString);
        Assert.Equal(["钥匙"], world.Services.Saved!.listItemInfoString);
        Assert.Equal(1, world.FilledSlots);
    }

    /// <summary>
    /// The number is a zero-based index where the search begins: DeleteItem2 hides the third grid.
    /// </summary>
    [Theory]
    [InlineData("DeleteItem0", new[] { false, true, true, true, true })]
    [InlineData("DeleteItem2", new[] { true, true, false, true, true })]
    public void DeleteItem_hides_the_first_active_grid_from_its_index(string text, bool[] shown)
    {
        using var world = new ItemsWorld();
        world.Publish(text);
        var grids = world.Bag.SceneObject.Find("Grids")!.Children;
        Assert.Equal(shown, grids.Select(g => g.ActiveSelf).ToArray());

        world.Publish(text);
        // The same text again finds its grid hidden already and moves on to a later one, so two
        // are hidden now.
        Assert.Equal(shown.Count(s => !s) + 1, grids.Count(g => !g.ActiveSelf));
    }

    [Fact]
    public void A_DeleteItem_without_a_number_is_logged_and_leaves_the_bag_listening()
    {
        using var world = new ItemsWorld();
        // The bad text must not end the bag's subscription; the pick-up after it would otherwise
        // go unheard.
        world.Publish("DeleteItemX");
        world.AddItem("钥匙");

        Assert.Contains(world.Host.LogLines.Lines, l => l.Message.Contains("DeleteItem without a decimal index"));
        Assert.Equal(1, world.FilledSlots);
    }
}
