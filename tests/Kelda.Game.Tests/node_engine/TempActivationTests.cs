/*
 * Covers TempDisableAction and TempActiveAction, which switch a list of objects off or on, wait
 * InactiveDelay milliseconds and switch them back. The tests run them directly or through a node
 * and a command queue, and move time on with the world's host. Besides the normal course they
 * check what outlives a cancelled run, that no recorder is consulted, and that a null entry stops
 * the run before any object changes.
 */
using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class TempActivationTests
{
    [Fact]
    public void A_temporary_hide_keeps_the_objects_off_for_the_delay_and_the_node_reaction_lasts_as_long()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var a = world.Spawn("a");
        var b = world.Spawn("b");
        var node = world.ActionNode("hider", new TempDisableAction { InactiveDelay = 1500, gos = new SceneObject?[] { a, b } });

        using var reaction = world.Run(node.GetObservable());
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // Stops 0.05 s short of the 1500 ms delay. The remaining time is then expected to be about
        // 0.05 s, and the range below leaves room for a frame or two of 0.01 s.
        world.Host.Advance(1.45);
        Assert.False(a.ActiveSelf);
        Assert.False(reaction.Ended);
        Assert.True(node.IsActing);

        double rest = world.StepUntilEnded(reaction);
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.InRange(rest, 0.04, 0.07);
        Assert.False(node.IsActing);
    }

    [Fact]
    public void A_temporary_show_switches_on_then_off_again()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var hint = world.Spawn("hint", active: false);
        var action = world.Action(new TempActiveAction { InactiveDelay = 200, gos = new SceneObject?[] { hint } });

        using var run = world.Run(action);
        Assert.True(hint.ActiveSelf);
        double took = world.StepUntilEnded(run);

        Assert.False(hint.ActiveSelf);
        // 200 ms is 20 frames of 0.01 s; the end may come one frame later, and 1e-6 covers
        // rounding.
        Assert.InRange(took, 0.2 - 1e-6, 0.21 + 1e-6);
    }

    [Fact]
    public void The_switch_back_happens_even_when_the_command_was_cancelled()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var hint = world.Spawn("hint", active: false);
        var node = world.ActionNode("shower", new TempActiveAction { InactiveDelay = 300, gos = new SceneObject?[] { hint } });
        // The queue index must equal the 7 passed to ExecuteCommand below, or the new command
        // would go to another queue and leave this node running.
        node.ExecuteQueueIndex = 7;
        node.CheckCompletion();
        world.Host.Step(5);

        // The never-ending command pushes the node's command out after 0.05 s. The node stops
        // acting at once, yet the hint stays on until its own 300 ms are up, which the 0.3 s
        // advance passes.
        world.Commands.ExecuteCommand(R3.Observable.Never<R3.Unit>(), ExecuteType.CancelCurrentAndAddToQueueAsFirst, "other", 7);
        Assert.False(node.IsActing);
        Assert.True(hint.ActiveSelf);
        world.Host.Advance(0.3);

        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_wait_of_a_cancelled_run_does_not_end_a_later_run_early()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var box = world.Spawn("box");
        var action = world.Action(new TempDisableAction { InactiveDelay = 300, gos = new SceneObject?[] { box } });

        var cancelled = world.Run(action);
        world.Host.Advance(0.2);
        cancelled.Dispose();
        using var again = world.Run(action);
        // The cancelled run's wait was due at 0.3 s and the clock now stands at 0.35 s. The second
        // run began at 0.2 s, so it must last until 0.5 s, another 0.15 s from here.
        world.Host.Advance(0.15);

        Assert.False(again.Ended);
        double rest = world.StepUntilEnded(again);
        Assert.InRange(rest, 0.14, 0.16);
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void Temporary_switches_never_go_through_a_recorder()
    {
        using var world = new NodeEngineWorld();
        var box = world.Spawn("box");
        // NotingRecorder keeps a list of what it was asked; an empty list at the end shows that
        // both the hide and the switch back went straight to the object.
        var recorder = box.AddComponent(new NotingRecorder());
        var action = world.Action(new TempDisableAction { InactiveDelay = 0, gos = new SceneObject?[] { box } });

        using var run = world.Run(action);
        world.StepUntilEnded(run);

        Assert.Empty(recorder.Asked);
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void An_empty_entry_fails_the_run_before_anything_is_switched()
    {
        using var world = new NodeEngineWorld();
        var box = world.Spawn("box");
        // The valid object stands before the null on purpose: switching entry by entry would
        // already have hidden it when the null was reached.
        var action = world.Action(new TempDisableAction { InactiveDelay = 100, gos = new SceneObject?[] { box, null } }, "blinker");

        using var run = world.Run(action);

        Assert.NotNull(run.Error);
        Assert.True(world.Host.LogLines.Contains("blinker"));
        Assert.True(box.ActiveSelf);
    }
}
