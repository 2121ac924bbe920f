/*
 * Checks where a bag cell ends up after being let go: in a slot, in the combine box, loose beside
 * the slots, or back where it came from. Tests fill the bag through DragWorld, drag to an object
 * or a canvas point, then advance by Settle so that the slide finishes before positions are
 * compared. The parent of the cell decides what it counts as: FilledSlots looks at the children of
 * Slots that have children themselves, so neither the box nor a loose cell adds to it.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.Items;
using R3;

namespace Kelda.Game.Tests.Items;

public sealed class ItemDropTests
{
    /// <summary>
    /// The key starts in slot 0. FreeSlot is the one case that moves it, to slot 3; the others must
    /// bring it back to slot 0.
    /// </summary>
    public enum Drop { FreeSlot, CellInSlot, BagBackground, Nowhere, TaggedItemWithoutDrag }

    [Theory]
    [InlineData(Drop.FreeSlot, 3)]
    [InlineData(Drop.CellInSlot, 0)]
    [InlineData(Drop.BagBackground, 0)]
    [InlineData(Drop.Nowhere, 0)]
    [InlineData(Drop.TaggedItemWithoutDrag, 0)]
    public void A_dropped_cell_takes_a_free_slot_and_otherwise_slides_back_to_its_own(Drop drop, int endSlot)
    {
        using var world = new DragWorld();
        world.Fill("钥匙", "蜡烛");
        var cell = world.Cell("钥匙");
        // Carries the tag of a bag cell but no drag component, so a drop handler that goes by the
        // tag alone finds no cell behind it. The image gives the pointer something to hit.
        var stranger = world.Engine.Spawn(new SceneObject("Sticker", ui: true) { Tag = ItemOnDragAction.CellTag }, world.Items.Bag.SceneObject.Parent);
        stranger.RectTransform!.AnchoredPosition = new Vector2(-200, 0);
        stranger.AddComponent<Image>();
        var ends = new List<string>();
        // Notes the cell's parent at the moment the end message arrives, which shows whether the
        // cell already belongs to its slot by then.
        using var heard = TextMessages.ReceiveExact(world.Engine.Broker, TextMessages.ItemDragEnd).Subscribe(_ => ends.Add(cell.SceneObject.Parent!.Name));
        var to = drop switch
        {
            Drop.FreeSlot => world.PointOf(world.Slot(3)),
            Drop.CellInSlot => world.PointOf(world.Cell("蜡烛").SceneObject),
            // Between two slots: the bag's own background.
            Drop.BagBackground => (world.PointOf(world.Slot(1)) + world.PointOf(world.Slot(2))) / 2,
            Drop.Nowhere => world.CanvasPoint(360, 900),
            _ => world.PointOf(stranger),
        };

        world.Drag(cell, to);

        // One entry means one end message per drag, sent when the cell was already under its final
        // slot. The slide to the slot's centre is checked after the wait below.
        Assert.Equal([world.Slot(endSlot).Name], ends);
        world.Advance(DragWorld.Settle);
        Assert.Same(world.Slot(endSlot), cell.SceneObject.Parent);
        Assert.Equal(Vector3.Zero, cell.Transform.LocalPosition);
        Assert.False(cell.isInCombineBox);
        Assert.True(cell.image!.RaycastTarget);
        Assert.Same(world.Slot(1), world.Cell("蜡烛").SceneObject.Parent);
        // Filtered by the sticker's name so that other logged errors do not affect the count; the
        // sticker must cause exactly one complaint, and the other drops none about it.
        var complaints = world.Errors.Where(e => e.Contains("Sticker")).ToList();
        if (drop == Drop.TaggedItemWithoutDrag) Assert.Contains("no bag cell", Assert.Single(complaints));
        else Assert.Empty(complaints);
    }

    [Fact]
    public void A_cell_moved_into_the_free_box_rests_there_and_leaves_it_for_a_free_slot()
    {
        using var world = new DragWorld();
        world.Fill("钥匙");
        var cell = world.Cell("钥匙");

        world.Drag(cell, world.Box);
        world.Advance(DragWorld.Settle);

        Assert.Same(world.Box, cell.SceneObject.Parent);
        Assert.True(cell.isInCombineBox);
        // defaultParent follows the cell into the box, so the box becomes its resting place.
        Assert.Same(world.Box.Transform, cell.defaultParent);
        Assert.Equal(Vector3.Zero, cell.Transform.LocalPosition);
        Assert.Equal(0, world.Items.FilledSlots);

        world.Drag(cell, world.Slot(2));
        world.Advance(DragWorld.Settle);

        Assert.Same(world.Slot(2), cell.SceneObject.Parent);
        Assert.False(cell.isInCombineBox);
        Assert.Empty(world.Box.Children);
    }

    [Fact]
    public void A_cell_dropped_on_an_occupied_box_stays_loose_where_it_was_let_go_and_can_be_dragged_again()
    {
        using var world = new DragWorld();
        world.Fill("钥匙", "蜡烛");
        // Occupies the box first, so the candle's drop meets a box that already has a cell.
        world.Drag(world.Cell("钥匙"), world.Box);
        var candle = world.Cell("蜡烛");
        // A corner of the box, outside the smaller cell that waits in it.
        var corner = world.CanvasPoint(570, 275);

        world.Drag(candle, corner);
        world.Advance(DragWorld.Settle);

        // The candle hangs directly under Slots, beside the slots and not in one, and keeps the
        // position of the drop to one decimal.
        Assert.Same(world.Slots, candle.SceneObject.Parent);
        Assert.False(candle.isInCombineBox);
        Assert.True(candle.image!.RaycastTarget);
        Assert.Equal(570f, candle.Transform.Position.X, 1);
        Assert.Equal(275f, candle.Transform.Position.Y, 1);
        Assert.Same(world.Box, world.Cell("钥匙").SceneObject.Parent);

        // A loose cell must still react to the pointer and be able to enter a slot; otherwise the
        // item would be stuck outside the bag.
        world.Drag(candle, world.Slot(4));
        world.Advance(DragWorld.Settle);
        Assert.Same(world.Slot(4), candle.SceneObject.Parent);
    }

    [Fact]
    public void A_loose_cell_is_no_slot_for_a_new_item_and_it_and_the_box_are_emptied_with_the_slots_when_the_level_is_cleared()
    {
        using var world = new DragWorld();
        world.Fill("钥匙", "蜡烛");
        world.Drag(world.Cell("钥匙"), world.Box);
        world.Drag(world.Cell("蜡烛"), world.CanvasPoint(570, 275));
        // The key is in the box and the candle is loose, so five slots are free for six items.
        // Five are filled, and the sixth must go neither into the loose candle nor into SlotEnd.
        world.Fill("火柴", "火柴", "火柴", "火柴", "火柴", "火柴");

        Assert.Equal(5, world.Items.FilledSlots);
        Assert.Empty(world.Cell("蜡烛").SceneObject.Children);
        Assert.Empty(world.Slots.Children.Single(c => c.Name == "SlotEnd").Children);

        world.Items.Publish(TextMessages.ClearLevel);
        world.Items.Host.Step();

        Assert.Null(world.FindCell("蜡烛"));
        Assert.Null(world.FindCell("钥匙"));
        Assert.Empty(world.Box.Children);
        Assert.Equal(0, world.Items.FilledSlots);
        // The five slots and SlotEnd remain. The loose candle had been a seventh child, so this
        // shows that clearing removes it without removing a slot.
        Assert.Equal(6, world.Slots.Children.Count);
    }
}
