/*
 * Pins down which part of a StepAction runs: the first step in list order whose checkpoint is
 * incomplete, or AllCompleteAction when no step is pending. Each test wraps its actions in nodes
 * of a NodeEngineWorld, runs the StepAction there, and reads the outcome from the returned run and
 * from the Runs counters of the CountingAction objects. FixedCheckpoint answers with a value the
 * test sets, so progress through the chain is entirely in the test's hands.
 */
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class StepActionTests
{
    /// <summary>
    /// An expected index of -1 stands for "no step is pending". In the first row steps 1 and 2 are
    /// both incomplete, and only step 1 may run: a single run never goes on to the next pending
    /// step.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, false }, 1)]
    [InlineData(new[] { false, false, false }, 0)]
    [InlineData(new[] { true, true, false }, 2)]
    [InlineData(new[] { true, true, true }, -1)]
    public void The_first_pending_step_runs_or_the_all_complete_node_when_none_is(bool[] complete, int expected)
    {
        using var world = new NodeEngineWorld();
        var counters = new List<CountingAction>();
        var steps = new List<StepAction.Step>();
        for (int i = 0; i < complete.Length; i++)
        {
            var counter = new CountingAction();
            counters.Add(counter);
            steps.Add(new StepAction.Step { Action = world.ActionNode("step" + i, counter), FinishCheckPoints = { new FixedCheckpoint(complete[i]) } });
        }
        var done = new CountingAction();
        var action = world.Action(new StepAction { Steps = steps, AllCompleteAction = world.ActionNode("done", done) });

        using var run = world.Run(action);

        Assert.True(run.Completed);
        // Expected counts have a 1 at the pending step and 0 elsewhere: expected 1 of three steps
        // gives [0, 1, 0], while -1 matches no index and gives all zeros.
        int[] expectedRuns = Enumerable.Range(0, complete.Length).Select(i => i == expected ? 1 : 0).ToArray();
        Assert.Equal(expectedRuns, counters.Select(c => c.Runs).ToArray());
        Assert.Equal(expected < 0 ? 1 : 0, done.Runs);
    }

    [Fact]
    public void A_step_with_no_checkpoints_is_never_pending()
    {
        // With FinishCheckPoints left empty there is nothing incomplete to find, so the step
        // counts as finished: its own action is passed over and the all-complete node runs.
        using var world = new NodeEngineWorld();
        var skipped = new CountingAction();
        var done = new CountingAction();
        var action = world.Action(new StepAction
        {
            Steps = { new StepAction.Step { Action = world.ActionNode("bare", skipped) } },
            AllCompleteAction = world.ActionNode("done", done),
        });

        using var run = world.Run(action);

        Assert.Equal(0, skipped.Runs);
        Assert.Equal(1, done.Runs);
    }

    [Fact]
    public void The_chain_advances_one_step_per_run_as_checkpoints_complete_and_each_run_waits_for_its_step()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var first = new FixedCheckpoint(false);
        var second = new FixedCheckpoint(false);
        var hideA = world.Spawn("a");
        // The first step needs a duration, so it hides an object for 100 ms, about ten frames of
        // 0.01 s. That makes it visible that the run stays open until its step has ended.
        var stepOne = world.ActionNode("one", new TempDisableAction { InactiveDelay = 100, gos = new Kelda.Engine.Core.SceneObject?[] { hideA } });
        var two = new CountingAction();
        var done = new CountingAction();
        var action = world.Action(new StepAction
        {
            Steps =
            {
                new StepAction.Step { Action = stepOne, FinishCheckPoints = { first } },
                new StepAction.Step { Action = world.ActionNode("two", two), FinishCheckPoints = { second } },
            },
            AllCompleteAction = world.ActionNode("done", done),
        });

        using (var run = world.Run(action))
        {
            Assert.False(run.Ended);
            // StepUntilEnded gives the seconds that passed; the 1e-6 absorbs rounding in the
            // summed frame times.
            Assert.True(world.StepUntilEnded(run) >= 0.1 - 1e-6);
            Assert.True(hideA.ActiveSelf);
        }
        // Completing a checkpoint starts nothing by itself; the next run looks through the steps
        // again. This run therefore picks step two, and the one after it finds none pending and
        // runs the all-complete node, which leaves both counters at 1.
        first.Complete = true;
        using (world.Run(action)) { }
        second.Complete = true;
        using (world.Run(action)) { }

        Assert.Equal(1, two.Runs);
        Assert.Equal(1, done.Runs);
    }

    [Fact]
    public void No_pending_step_and_no_all_complete_node_fails_the_run_naming_the_object()
    {
        using var world = new NodeEngineWorld();
        var action = world.Action(new StepAction(), "stepper");

        using var run = world.Run(action);

        Assert.NotNull(run.Error);
        Assert.True(world.Host.LogLines.Contains("stepper"));
    }

    [Fact]
    public void A_failing_step_fails_the_run()
    {
        using var world = new NodeEngineWorld();
        // The null entry makes the inner action fail, and the pending step's error has to come out
        // as the error of the StepAction's own run.
        var broken = world.ActionNode("broken", new TempDisableAction { gos = new Kelda.Engine.Core.SceneObject?[] { null } });
        var action = world.Action(new StepAction { Steps = { new StepAction.Step { Action = broken, FinishCheckPoints = { new FixedCheckpoint(false) } } } });

        using var run = world.Run(action);

        Assert.NotNull(run.Error);
    }
}
