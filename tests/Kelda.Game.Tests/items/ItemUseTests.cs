/*
 * Checks dragging a bag item onto a scene target that accepts one particular item and then
 * triggers its child nodes. The target first notes that its item is over it (ItemIsUseable,
 * CanUse), and letting go there triggers the child. Whether the item is used up depends on the
 * keep flag and on the child still acting when its trigger returns, which is why several tests
 * give the child a delayed action. DragWorld.Drag does a whole gesture, while Press, MoveTo and
 * Release split it so that the state in between can be checked.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.Items;

public sealed class ItemUseTests
{
    /// <summary>A complete action that shows "Opened" a little after the child node starts, so the child is still acting when its trigger returns.</summary>
    private static (NodeCompleteAction Action, SceneObject Opened) DelayedShow(DragWorld world)
    {
        // Starts hidden, so its being active later is proof that the child node's action ran.
        var opened = world.Engine.Spawn(new SceneObject("Opened"));
        opened.SetActive(false);
        var action = new ActivationAction { ActivateGos = [opened], IgnoreActivationRecorder = true, StartDelay = 0.1f };
        return (action, opened);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_accepted_item_dropped_on_its_target_triggers_the_child_nodes_and_is_used_up_unless_kept(bool keepItem, bool usedUp)
    {
        using var world = new DragWorld();
        // The key goes in slot 1, so a kept key has to come back there and not simply to the first
        // slot.
        world.Fill("蜡烛", "钥匙");
        var (action, opened) = DelayedShow(world);
        var target = world.Target("钥匙", keepItem, action);

        world.Drag(world.Cell("钥匙"), target.Object);

        // Checked before time advances: the action waits 0.1 seconds, so the child is still busy
        // right after the drop.
        Assert.True(target.Child.IsActing);
        // The sound goes with using the item up, not with triggering the target: a kept item
        // triggers the child silently.
        Assert.Equal(usedUp, world.UseSoundPlayed);
        // This log line marks that the target was triggered. Other tests look for it, or for its
        // absence, to tell a trigger from a mere return.
        Assert.Contains(world.Items.Host.LogLines.Lines, l => l.Message == "***************************1");
        world.Advance(DragWorld.Settle);
        Assert.True(opened.ActiveSelf);
        Assert.Equal(usedUp, world.FindCell("钥匙") is null);
        // Two items went in: one is left when the key is used up, both when it is kept.
        Assert.Equal(usedUp ? 1 : 2, world.Items.FilledSlots);
        if (!usedUp)
        {
            var cell = world.Cell("钥匙");
            Assert.Same(world.Slot(1), cell.SceneObject.Parent);
            Assert.Equal(Vector3.Zero, cell.Transform.LocalPosition);
            Assert.True(cell.image!.RaycastTarget);
        }
        // Both flags are down again whether or not the item was kept, so the finished drop leaves
        // no acceptance behind.
        Assert.False(target.Use.ItemIsUseable);
        Assert.False(target.Use.CanUse);
    }

    [Fact]
    public void A_child_whose_reaction_ends_within_its_trigger_leaves_the_item_in_the_bag()
    {
        using var world = new DragWorld();
        world.Fill("钥匙");
        // No action is given, so the child has nothing to wait for and is done before its trigger
        // returns.
        var target = world.Target("钥匙");

        world.Drag(world.Cell("钥匙"), target.Object);
        world.Advance(DragWorld.Settle);

        Assert.False(world.UseSoundPlayed);
        Assert.Same(world.Slot(0), world.Cell("钥匙").SceneObject.Parent);
        // The target did trigger, so the item stays because the child ended early and not because
        // the drop was missed.
        Assert.Contains(world.Items.Host.LogLines.Lines, l => l.Message == "***************************1");
    }

    [Fact]
    public void An_item_dragged_over_a_target_of_another_item_is_ignored_and_only_returns()
    {
        using var world = new DragWorld();
        world.Fill("钥匙");
        var (action, opened) = DelayedShow(world);
        // The target waits for the candle while the bag holds only the key, so even the hover must
        // not raise ItemIsUseable.
        var target = world.Target("蜡烛", keepItem: false, action);
        var cell = world.Cell("钥匙");

        world.Drag(cell, world.PointOf(target.Object));
        world.Advance(DragWorld.Settle);

        Assert.False(target.Child.IsActing);
        Assert.False(opened.ActiveSelf);
        Assert.False(target.Use.ItemIsUseable);
        Assert.Same(world.Slot(0), cell.SceneObject.Parent);
        Assert.Equal(Vector3.Zero, cell.Transform.LocalPosition);
    }

    [Fact]
    public void Dragged_into_the_area_out_again_and_dropped_elsewhere_triggers_nothing_and_clears_the_useable_flag()
    {
        using var world = new DragWorld();
        world.Fill("钥匙");
        var (action, opened) = DelayedShow(world);
        var target = world.Target("钥匙", keepItem: false, action);
        var cell = world.Cell("钥匙");

        world.Press(cell);
        world.MoveTo(world.PointOf(target.Object));
        Assert.True(target.Use.ItemIsUseable);
        Assert.True(target.Use.CanUse);
        // Leaving the area lowers CanUse at once, but ItemIsUseable stays up until the item is
        // released. CanUse is therefore the one that tells whether the item is over the target
        // now.
        world.MoveTo(world.CanvasPoint(600, 600));
        Assert.False(target.Use.CanUse);
        Assert.True(target.Use.ItemIsUseable);

        world.Release();

        Assert.False(target.Use.ItemIsUseable);
        // Releasing also clears what the target held in disposable, so it keeps nothing of the
        // finished drag.
        Assert.Null(target.Use.disposable);
        world.Advance(DragWorld.Settle);
        Assert.False(opened.ActiveSelf);
        Assert.False(world.UseSoundPlayed);
        Assert.Same(world.Slot(0), cell.SceneObject.Parent);
        Assert.DoesNotContain(world.Items.Host.LogLines.Lines, l => l.Message == "***************************1");
    }

    [Fact]
    public void While_dragged_the_cell_follows_the_finger_on_the_canvas_and_lets_what_lies_under_it_be_hit()
    {
        using var world = new DragWorld();
        world.Fill("钥匙");
        var cell = world.Cell("钥匙");

        world.Press(cell);
        world.MoveTo(world.CanvasPoint(200, 700));

        // During the drag the cell hangs under Slots, while defaultParent still names slot 0, the
        // place it goes back to if the drop finds no other.
        Assert.Same(world.Slots, cell.SceneObject.Parent);
        Assert.Same(world.Slot(0).Transform, cell.defaultParent);
        Assert.Equal(200f, cell.Transform.Position.X, 2);
        Assert.Equal(700f, cell.Transform.Position.Y, 2);
        Assert.Equal(1f, cell.Transform.Position.Z, 2);
        // With its own image still catching the pointer, the cell would hide the slot or target
        // beneath it from the drop.
        Assert.False(cell.GetComponent<Image>()!.RaycastTarget);
        world.Release();
    }

    [Fact]
    public void A_drag_cut_short_by_hiding_the_bag_puts_the_cell_back_and_leaves_the_target_accepting_only_its_own_item()
    {
        using var world = new DragWorld();
        world.Fill("钥匙", "蜡烛");
        var (action, opened) = DelayedShow(world);
        var target = world.Target("钥匙", keepItem: false, action);
        var key = world.Cell("钥匙");
        // Press and MoveTo without Release leave the drag open over the target, with the key
        // already accepted.
        world.Press(key);
        world.MoveTo(world.PointOf(target.Object));
        Assert.True(target.Use.CanUse);

        // Hidden before the release, so the drag has to be undone by the hiding itself, and the
        // later release must do no harm.
        world.Items.Bag.SceneObject.SetActive(false);
        world.Release();
        world.Items.Host.Step();
        world.Items.Bag.SceneObject.SetActive(true);
        world.Items.Host.Step();

        Assert.True(key.image!.RaycastTarget);
        Assert.Same(world.Slot(0), key.SceneObject.Parent);
        Assert.False(target.Use.CanUse);
        // Had the target kept its acceptance from the broken drag, this wrong item would now
        // trigger it.
        world.Drag(world.Cell("蜡烛"), target.Object);
        world.Advance(DragWorld.Settle);
        Assert.False(target.Child.IsActing);
        Assert.False(opened.ActiveSelf);
        Assert.Same(world.Slot(1), world.Cell("蜡烛").SceneObject.Parent);
        // The key must also remain draggable, so the broken drag left no lasting state on the
        // cell.
        world.Drag(key, world.Slot(3));
        world.Advance(DragWorld.Settle);
        Assert.Same(world.Slot(3), key.SceneObject.Parent);
    }
}
