/*
 * Tests how a node reacts from trigger to end: its checks decide between the complete and
 * incomplete reaction, its actions run on a command queue line, then its child nodes follow, and
 * signals report the start and the outcome. Tests build a dormant node, add checks and actions,
 * set its fields and only then spawn it, so that it comes alive fully configured. They trigger it
 * by CheckCompletion, by its start and enable settings or by pointer input, and read the result
 * from the signals, journal and log of the shared world.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Platform;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class NodeControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the signals, journal and save folder
    /// start empty every time.
    /// </summary>
    private readonly NodeEngineWorld _w = NodeEngineWorld.WithSave();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_node_without_checks_runs_its_complete_reaction_and_flushes_within_the_trigger()
    {
        var (o, node) = _w.DormantNode("Door", id: "door");
        var action = o.AddComponent(new RecordingAction { Journal = _w.Journal });
        node.ExecuteQueueIndex = 9;
        _w.Spawn(o);
        // Written before the trigger so that a value is pending when the reaction reaches its
        // flush.
        _w.Store.SetSystemData("probe", 42);

        node.CheckCompletion();

        Assert.Equal(new[] { "door:Start:complete", "door:Complete:complete" }, _w.SignalLines);
        Assert.Equal(1, action.Runs);
        Assert.False(node.IsActing);
        // The flush wrote the pending value to the file: the next run reads it.
        Assert.Equal(42, _w.ReadBackSystemData("probe", 0));
    }

    /// <summary>
    /// The last column is the journal of calls. When one check is enough, a true first answer ends
    /// the test after "a?"; when all are needed, a false first answer does.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true, "a?,b?")]
    [InlineData(false, true, false, true, "a?")]
    [InlineData(true, true, false, false, "a?,b?")]
    [InlineData(true, false, true, false, "a?")]
    [InlineData(true, true, true, true, "a?,b?")]
    public void The_completion_test_stops_at_the_deciding_check(bool needAll, bool a, bool b, bool complete, string calls)
    {
        var (o, node) = _w.DormantNode("Lock");
        node.NeedAllComplete = needAll;
        o.AddComponent(new FlagCheck { Answer = a, Label = "a", Journal = _w.Journal });
        o.AddComponent(new FlagCheck { Answer = b, Label = "b", Journal = _w.Journal });
        _w.Spawn(o);

        // IsComplete is read just once, because another read would ask the checks again and add to
        // the journal compared below.
        Assert.Equal(complete, node.IsComplete);
        Assert.Equal(calls, string.Join(",", _w.Journal));
    }

    [Fact]
    public void An_incomplete_reaction_never_runs_the_complete_actions()
    {
        var (o, node) = _w.DormantNode("Lock", id: "lock");
        o.AddComponent(new FlagCheck { Answer = false });
        var action = o.AddComponent(new RecordingAction());
        _w.Spawn(o);
        // No frame is stepped before the assertions, so the whole incomplete reaction has to
        // finish inside this call.
        node.CheckCompletion();
        Assert.Equal(0, action.Runs);
        Assert.Equal(new[] { "lock:Start:incomplete", "lock:Complete:incomplete" }, _w.SignalLines);
    }

    [Fact]
    public void Start_delays_stagger_the_actions_and_the_children_wait_for_the_slowest()
    {
        var (o, node) = _w.DormantNode("Chest");
        double Now() => _w.Engine.Time.Time;
        o.AddComponent(new RecordingAction { Label = "first", Journal = _w.Journal, Clock = Now });
        o.AddComponent(new RecordingAction { Label = "second", StartDelay = 2, Journal = _w.Journal, Clock = Now });
        var (childObject, child) = _w.DormantNode("Lid");
        childObject.AddComponent(new RecordingAction { Label = "child", Journal = _w.Journal, Clock = Now });
        // The list holds a duplicate and a null on purpose: the child must run once and the null
        // must be passed over without failing the reaction.
        node.CompleteChildNodes = new List<NodeController?> { child, child, null };
        _w.Spawn(childObject);
        _w.Spawn(o);
        _w.Step();
        // Taken after the step, so the delay is measured from the frame in which the node is
        // triggered.
        double t0 = Now();

        node.CheckCompletion();
        // 2.5 seconds covers the 2 second delay of the slower action and leaves half a second for
        // the child to follow.
        _w.Advance(2.5);

        Assert.Equal(3, _w.Journal.Count);
        Assert.StartsWith("first@", _w.Journal[0]);
        double second = double.Parse(_w.Journal[1].Split('@')[1]);
        double childAt = double.Parse(_w.Journal[2].Split('@')[1]);
        // The journal rounds times to two decimals and actions start on frame boundaries, so the 2
        // second delay is compared with a margin of 0.05.
        Assert.InRange(second - t0, 1.95, 2.05);
        // Equality is allowed because the child may run in the same frame as the slowest action,
        // or so soon after that both round to the same time.
        Assert.True(childAt >= second);
        Assert.StartsWith("child@", _w.Journal[2]); // listed twice, run once
    }

    [Fact]
    public void A_child_whose_checks_start_to_hold_during_phase_one_takes_its_complete_reaction()
    {
        var (o, node) = _w.DormantNode("Switch");
        // FinishLater holds the parent in its first phase until the test sets FinishActing, which
        // opens a gap for changing the child's check.
        var slow = o.AddComponent(new RecordingAction { FinishLater = true });
        var (childObject, child) = _w.DormantNode("Lamp", id: "lamp");
        var childCheck = childObject.AddComponent(new FlagCheck { Answer = false });
        node.CompleteChildNodes = new List<NodeController?> { child };
        _w.Spawn(childObject);
        _w.Spawn(o);

        node.CheckCompletion();
        // The answer must change after the trigger and before the parent's action finishes. The
        // complete signal then shows that the child's check is read when its turn comes, not when
        // the parent starts.
        childCheck.Answer = true;
        slow.FinishActing = true;
        _w.Step(2);

        Assert.Contains("lamp:Complete:complete", _w.SignalLines);
    }

    [Fact]
    public void Cancelling_the_running_reaction_signals_cancel_clears_acting_and_flushes()
    {
        var (o, node) = _w.DormantNode("Lever", id: "lever");
        o.AddComponent(new RecordingAction { FinishLater = true });
        // The interrupting command below names the same line, 5; on another line it would not meet
        // the running reaction.
        node.ExecuteQueueIndex = 5;
        _w.Spawn(o);
        node.CheckCompletion();
        Assert.True(node.IsActing);

        _w.Commands.ExecuteCommand(Observable.Return(Unit.Default), ExecuteType.CancelCurrentAndAddToQueueAsFirst, "Interrupt", 5);

        Assert.False(node.IsActing);
        // Cancel takes the place of Complete: the reaction sends one closing signal, still marked
        // with the completeness it started with.
        Assert.Equal(new[] { "lever:Start:complete", "lever:Cancel:complete" }, _w.SignalLines);
    }

    [Fact]
    public void A_failing_action_ends_the_reaction_with_an_error_signal()
    {
        var (o, node) = _w.DormantNode("Trap", id: "trap");
        o.AddComponent(new ThrowingAction());
        _w.Spawn(o);
        node.CheckCompletion();
        // The exception does not reach the caller of CheckCompletion. It becomes the Error signal,
        // and the node stops acting as after a normal end.
        Assert.Equal(new[] { "trap:Start:complete", "trap:Error:complete" }, _w.SignalLines);
        Assert.False(node.IsActing);
        Assert.True(_w.Host.LogLines.Contains("ActionTrace:"));
    }

    [Fact]
    public void Start_and_enable_triggers_fire_enable_first_and_acting_changes_are_logged_per_frame()
    {
        var (o, node) = _w.DormantNode("Torch", id: "torch");
        node.CheckOnEnable = true;
        node.CheckOnStart = true;
        var slow = o.AddComponent(new RecordingAction { FinishLater = true });
        _w.Spawn(o);
        Assert.Equal(1, slow.Runs); // enabled: the first trigger, before the start
        _w.Step(3);
        Assert.Equal(1, slow.Runs); // the start's trigger waits behind it on the line
        // This ends the first run, which frees the line for the waiting trigger. FinishLater is
        // still set, so the second run also stays open until the flag is set again further down.
        slow.FinishActing = true;
        _w.Step(3);
        Assert.Equal(2, slow.Runs);
        slow.FinishActing = true;
        _w.Step(3);
        Assert.True(_w.Host.LogLines.Contains("Torch节点开始运行"));
        Assert.True(_w.Host.LogLines.Contains("Torch节点结束运行"));
        Assert.False(node.IsActing);
    }

    /// <summary>
    /// In the third row the press alone triggers because the node listens for down. In the second
    /// the release follows as well, and the count must still be 1, so press and release together do
    /// not trigger twice.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    public void Taps_follow_the_click_and_down_settings(bool hasClick, bool downEvent, bool pressOnly, bool triggers)
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _w.Spawn(canvas);
        var (o, node) = _w.DormantNode("Button", ui: true);
        o.RectTransform!.SizeDelta = new System.Numerics.Vector2(200, 200);
        o.AddComponent<Image>();
        node.NodeHasClickEvent = hasClick;
        node.IsNodeDownEvent = downEvent;
        var action = o.AddComponent(new RecordingAction());
        // The canvas is already spawned, so the node joins the scene as its child instead of
        // through Spawn. Its fields are therefore set before this line.
        canvas.AddChild(o);

        var at = _w.Host.ScreenPointOf("Canvas/Button");
        _w.Engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, at));
        // Queued input is handled when a frame is stepped, so press and release each get a frame
        // of their own.
        _w.Step();
        if (!pressOnly)
        {
            _w.Engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, at));
            _w.Step();
        }
        Assert.Equal(triggers ? 1 : 0, action.Runs);
    }

    [Fact]
    public void A_tap_on_a_button_that_is_not_interactable_does_nothing()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _w.Spawn(canvas);
        var (o, node) = _w.DormantNode("Locked", ui: true);
        o.RectTransform!.SizeDelta = new System.Numerics.Vector2(200, 200);
        o.AddComponent<Image>();
        o.AddComponent(new Button { Interactable = false });
        node.NodeHasClickEvent = true;
        var action = o.AddComponent(new RecordingAction());
        canvas.AddChild(o);
        // Click handling is switched on and the action would finish at once, so the button's
        // Interactable flag is what keeps the count at 0.
        _w.Host.Tap("Canvas/Locked");
        Assert.Equal(0, action.Runs);
    }

    [Fact]
    public void A_child_destroyed_since_creation_fails_the_reaction_naming_the_node()
    {
        var (o, node) = _w.DormantNode("Chest", id: "chest");
        var (childObject, child) = _w.DormantNode("Lid");
        node.CompleteChildNodes = new List<NodeController?> { child };
        _w.Spawn(childObject);
        _w.Spawn(o);
        childObject.Destroy();
        // The destruction is given a frame to take effect, while the node's list still holds the
        // reference. Unlike a null entry, which is passed over, such an entry fails the reaction.
        _w.Step();

        node.CheckCompletion();

        Assert.Equal(new[] { "chest:Start:complete", "chest:Error:complete" }, _w.SignalLines);
        Assert.True(_w.Host.LogLines.Contains("'Chest' lists a node that has been destroyed"));
    }

    [Fact]
    public void A_node_destroyed_with_its_scene_while_its_actions_run_ends_its_reaction_quietly()
    {
        var (o, node) = _w.DormantNode("Fan", id: "fan");
        var action = o.AddComponent(new RecordingAction { StartDelay = 6 });
        var (childObject, child) = _w.DormantNode("Back");
        var childAction = childObject.AddComponent(new RecordingAction());
        // The child hangs under the node, so both are destroyed together. That is what separates
        // this quiet end from the error raised when only a listed child is gone.
        o.AddChild(childObject);
        node.CompleteChildNodes = new List<NodeController?> { child };
        _w.Spawn(o);
        _w.Step();
        node.CheckCompletion();
        _w.Step();

        // The player leaves the level while the fan's action still waits.
        o.Destroy();
        _w.Step();
        // 7 seconds outlasts the 6 second start delay, so the waiting action would have come due
        // by now.
        _w.Advance(7);

        // The waiting action still runs once after its object is destroyed. What the destruction
        // cuts off is the child phase, and it does so without an error signal or an error in the
        // log.
        Assert.Equal(1, action.Runs);
        Assert.Equal(0, childAction.Runs);
        Assert.DoesNotContain(_w.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
        Assert.DoesNotContain("fan:Error:complete", _w.SignalLines);
        // The queue line is free again: a node queued behind it runs.
        var (next, nextNode) = _w.DormantNode("Door");
        // DormantNode leaves the queue index at its default for both nodes, so this one shares the
        // destroyed node's line and would be stuck behind a reaction that never ended.
        var nextAction = next.AddComponent(new RecordingAction());
        _w.Spawn(next);
        _w.Step();
        nextNode.CheckCompletion();
        _w.Step(2);
        Assert.Equal(1, nextAction.Runs);
    }

    [Fact]
    public void Titles_come_from_the_ID_or_the_object_name()
    {
        var (a, withId) = _w.DormantNode("Door", id: "门-1");
        var (b, without) = _w.DormantNode("Window");
        Assert.Equal("门-1", withId.Title);
        Assert.Equal("NA-Window", without.Title);
    }

    private sealed class ThrowingAction : NodeCompleteAction
    {
        public override void OnComplete() => throw new InvalidOperationException("the trap jammed");
    }
}
