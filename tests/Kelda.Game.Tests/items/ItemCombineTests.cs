/*
 * Checks what happens when one bag cell is dropped on another while the second waits in the
 * combine box. DragWorld.Fill puts items in the slots in order, a first drag moves one half into
 * the box, and a second drag drops the other half on it. The outcome is read from the slots, the
 * box, the item panel and the broker's messages. A pairing needs both the box and a matching
 * demandInfo, and the failing cases check that no item is lost.
 */
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Items;
using R3;

namespace Kelda.Game.Tests.Items;

public sealed class ItemCombineTests
{
    [Theory]
    [InlineData("绳子", "铁钩")]
    [InlineData("铁钩", "绳子")]
    public void A_cell_dropped_on_the_cell_waiting_for_it_in_the_box_makes_the_combined_item(string waiting, string dropped)
    {
        using var world = new DragWorld();
        world.Fill("钥匙", waiting, dropped);
        // Moving the waiting half to the box empties slot 1, while the dropped half still sits in
        // slot 2. With the key in slot 0, slot 1 is then the first free one, and the combined item
        // is expected there.
        world.Drag(world.Cell(waiting), world.Box);
        var reports = new List<string>();
        // Subscribed after the first drag, so the list holds just the messages of the combining
        // drop: the new item first, then the end of the drag.
        using var heard = world.Engine.Broker.Receive<string>().Subscribe(reports.Add);

        world.Drag(world.Cell(dropped), world.Cell(waiting).SceneObject);

        Assert.True(world.Items.Panel.ActiveSelf);
        Assert.Equal("钩索", world.Items.Panel.Find("View/txtItem")!.GetComponent<Text>()!.Value);
        Assert.Equal(["GetItem钩索", TextMessages.ItemDragEnd], reports);
        world.Items.Host.Step();
        Assert.Null(world.FindCell(waiting));
        Assert.Null(world.FindCell(dropped));
        Assert.Empty(world.Box.Children);
        // The combined item takes the first free slot: the one its dropped half left.
        Assert.Same(world.Slot(1), world.Cell("钩索").SceneObject.Parent);
        Assert.False(world.Cell("钩索").isComplexItem);
        // The key and the combined item: three items went in and two of them became one.
        Assert.Equal(2, world.Items.FilledSlots);
    }

    [Fact]
    public void The_bag_gives_each_cell_its_item_and_the_combination_it_takes_part_in()
    {
        using var world = new DragWorld();
        world.Fill("绳子", "钥匙");

        var rope = world.Cell("绳子");
        var key = world.Cell("钥匙");

        // The rope carries the whole recipe: itself, the hook it demands and the result. The key
        // belongs to no combination, so its two other references stay null.
        Assert.True(rope.isComplexItem);
        Assert.Same(world.Items.Item("绳子"), rope.selfInfo);
        Assert.Same(world.Items.Item("铁钩"), rope.demandInfo);
        Assert.Same(world.Items.Item("钩索"), rope.complexInfo);
        Assert.False(key.isComplexItem);
        Assert.Null(key.demandInfo);
        Assert.Null(key.complexInfo);
    }

    /// <summary>
    /// NotWanted drops the key on a rope that is in the box; WaitingInASlot drops the right
    /// partner, the hook, on a rope that never left its slot.
    /// </summary>
    public enum Miss { NotWanted, WaitingInASlot }

    [Theory]
    [InlineData(Miss.NotWanted)]
    [InlineData(Miss.WaitingInASlot)]
    public void A_drop_on_a_cell_that_does_not_wait_for_it_in_the_box_only_returns(Miss miss)
    {
        using var world = new DragWorld();
        world.Fill("绳子", "铁钩", "钥匙");
        if (miss == Miss.NotWanted) world.Drag(world.Cell("绳子"), world.Box);
        var dropped = miss == Miss.NotWanted ? world.Cell("钥匙") : world.Cell("铁钩");
        // Taken before the drag, because a dragged cell is moved out of its slot and its parent
        // would no longer name the place it must return to.
        var home = dropped.SceneObject.Parent;

        world.Drag(dropped, world.Cell("绳子").SceneObject);
        world.Advance(DragWorld.Settle);

        Assert.Same(home, dropped.SceneObject.Parent);
        Assert.NotNull(world.FindCell("绳子"));
        Assert.Null(world.FindCell("钩索"));
        // With NotWanted the rope is in the box, which is not counted, so 2 of the 3 items fill
        // slots; otherwise all 3 do.
        Assert.Equal(miss == Miss.NotWanted ? 2 : 3, world.Items.FilledSlots);
    }

    [Fact]
    public void A_combination_whose_dropped_item_names_no_result_is_reported_and_loses_nothing()
    {
        using var world = new DragWorld();
        world.Fill("绳子", "钥匙");
        var rope = world.Cell("绳子");
        // Content that gets the pair wrong: the rope waits for the key, but the key is no complex item.
        rope.demandInfo = world.Items.Item("钥匙");
        world.Drag(rope, world.Box);
        var key = world.Cell("钥匙");

        world.Drag(key, rope.SceneObject);
        world.Advance(DragWorld.Settle);

        var complaint = Assert.Single(world.Errors);
        Assert.Contains("complexInfo", complaint);
        Assert.Contains("'钥匙'", complaint);
        Assert.Same(world.Slot(1), key.SceneObject.Parent);
        Assert.Same(world.Box, rope.SceneObject.Parent);
        Assert.True(rope.isInCombineBox);
        // Only the key counts here, back in slot 1; the rope is still held by the box.
        Assert.Equal(1, world.Items.FilledSlots);
    }
}
