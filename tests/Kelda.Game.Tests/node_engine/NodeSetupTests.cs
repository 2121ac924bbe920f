/*
 * Tests the components that trigger or replace a node from outside: CheckpointCompleteSetup
 * follows a checkpoint, NodeControllerIDSetup follows another node's signals, and
 * NodeControllerIDReplaceSetup lets its node run in place of commands with a given title. Each
 * test wires nodes into one run of the game over a save folder, causes the event and counts the
 * runs of each CountingAction. Most of them step no frame between cause and assertion, which shows
 * that the effect is immediate; where a frame is stepped, it is needed for the change to be
 * noticed.
 */
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;
using Type = Kelda.Game.NodeEngine.NodeController.NodeSignal.Type;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class NodeSetupTests : IDisposable
{
    /// <summary>
    /// The test owns the folder rather than the world, so a second run can open it after the first
    /// has been closed.
    /// </summary>
    private readonly SaveFolder _folder = new();
    private readonly NodeEngineWorld _world;

    public NodeSetupTests() => _world = new NodeEngineWorld(_folder);

    public void Dispose()
    {
        // The world goes first because its save has to be closed before the folder is removed. A
        // repeated Dispose of the world does nothing, so a test may close it early.
        _world.Dispose();
        _folder.Dispose();
    }

    private static Checkpoint Cp(string name) => new() { Name = name, CompleteCheckCount = 1, ID = new SQLIdHolder { ID = name } };

    [Fact]
    public void A_completed_checkpoint_queues_its_node_before_the_check_returns()
    {
        var cp = Cp("door");
        var action = new CountingAction();
        _world.Node("opener", new CheckpointCompleteSetup { cp = cp }, action);

        cp.Check(0);
        Assert.Equal(1, action.Runs);
        // The node has no ID, so its command carries the title made from "NA-" and the object
        // name.
        Assert.Equal(["NA-opener"], _world.Completed);

        // Checks beyond the count send no completion, so the node is not triggered again.
        cp.Check(1);
        Assert.Equal(1, action.Runs);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("other checkpoint")]
    [InlineData("destroyed")]
    public void A_completion_setup_ignores_completions_it_does_not_follow(string situation)
    {
        var cp = Cp("door");
        var action = new CountingAction();
        // The other checkpoint has the same name and ID text as the one checked, so the setup must
        // tell them apart by more than their text.
        var node = _world.Node("opener", new CheckpointCompleteSetup { cp = situation == "other checkpoint" ? Cp("door") : cp }, action);
        if (situation == "hidden") node.SceneObject.SetActive(false);
        if (situation == "destroyed")
        {
            node.SceneObject.Destroy();
            // The destruction is given a frame to take effect before the checkpoint completes.
            _world.Host.Step();
        }

        cp.Check(0);

        Assert.Equal(0, action.Runs);
        Assert.Empty(_world.Completed);
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// A signal counts when its type is listed and the watched node's completeness matches an
    /// enabled flag. In the second row a complete node sends Start and Complete, both listed, which
    /// makes 2 triggers. An empty list lets nothing through, and Cancel and Error do not occur in a
    /// normal run.
    /// </summary>
    public static TheoryData<bool, bool, Type[], bool, int> SignalCases => new()
    {
        // OnComplete, OnIncomplete, FiredType, watched node complete, expected triggers
        { true, false, [Type.Complete], true, 1 },
        { true, false, [Type.Start, Type.Complete], true, 2 },
        { true, false, [Type.Complete], false, 0 },
        { false, true, [Type.Complete], false, 1 },
        { false, true, [Type.Complete], true, 0 },
        { true, true, [Type.Start], false, 1 },
        { true, true, [], true, 0 },
        { true, false, [Type.Cancel, Type.Error], true, 0 },
    };

    [Theory]
    [MemberData(nameof(SignalCases))]
    public void A_node_follows_the_signals_of_another_node_that_pass_its_tests(bool onComplete, bool onIncomplete, Type[] fired, bool watchedComplete, int expected)
    {
        var id = new NCIdHolder { ID = "lever" };
        var watched = _world.Node("lever", id, ExecuteType.AddToQueue, 0, new SwitchCheck { Value = watchedComplete });
        var action = new CountingAction();
        var follower = _world.Node("gate", null, ExecuteType.AddToQueue, 1,
            new NodeControllerIDSetup { NodeId = id, OnComplete = onComplete, OnIncomplete = onIncomplete, FiredType = fired.ToList() }, action);
        // Whether the follower is shown plays no part.
        follower.SceneObject.SetActive(false);

        watched.CheckCompletion();

        Assert.Equal(expected, action.Runs);
    }

    [Fact]
    public void Signals_of_a_node_with_another_identity_of_the_same_text_are_not_followed()
    {
        var watched = _world.Node("lever", new NCIdHolder { ID = "lever" }, ExecuteType.AddToQueue, 0);
        var action = new CountingAction();
        // The setup gets a second holder with equal text. Following a node requires both sides to
        // share one holder instance, as the previous test does.
        _world.Node("gate", null, ExecuteType.AddToQueue, 1,
            new NodeControllerIDSetup { NodeId = new NCIdHolder { ID = "lever" }, OnComplete = true, FiredType = [Type.Complete] }, action);

        watched.CheckCompletion();

        Assert.Equal(0, action.Runs);
    }

    [Fact]
    public void A_node_complete_at_setup_stands_in_for_commands_under_its_title_which_keep_that_title()
    {
        var standIn = new CountingAction();
        _world.Node("secret", new SwitchCheck { Value = true }, new NodeControllerIDReplaceSetup { ID = "Door" }, standIn);
        Assert.True(_world.Commands.ReplaceCommandDic.ContainsKey("Door"));
        var own = new CountingAction();
        var door = _world.Node("door", new NCIdHolder { ID = "Door" }, ExecuteType.AddToQueue, 0, own);

        door.CheckCompletion();

        Assert.Equal((1, 0), (standIn.Runs, own.Runs));
        Assert.Equal(["Door"], _world.Completed);
        Assert.Contains("DoorStart -> QueueLine: 0", _world.Warnings);
        Assert.Contains("DoorEnd", _world.Warnings);
    }

    [Fact]
    public void The_stand_in_follows_its_node_frame_by_frame_and_ends_with_its_component()
    {
        var check = new SwitchCheck { Value = false };
        var standIn = new CountingAction();
        var secret = _world.Node("secret", check, new NodeControllerIDReplaceSetup { ID = "Door" }, standIn);
        var own = new CountingAction();
        var door = _world.Node("door", new NCIdHolder { ID = "Door" }, ExecuteType.AddToQueue, 0, own);

        door.CheckCompletion();
        Assert.Equal((0, 1), (standIn.Runs, own.Runs));

        check.Value = true;
        door.CheckCompletion();
        // The check has changed but no frame has passed, so the door's own action runs again. The
        // replacement is updated per frame, not at the moment of the trigger.
        Assert.Equal((0, 2), (standIn.Runs, own.Runs));
        _world.Host.Step();
        door.CheckCompletion();
        Assert.Equal((1, 2), (standIn.Runs, own.Runs));

        check.Value = false;
        _world.Host.Step();
        door.CheckCompletion();
        Assert.Equal((1, 3), (standIn.Runs, own.Runs));

        check.Value = true;
        _world.Host.Step();
        secret.SceneObject.Destroy();
        _world.Host.Step();
        door.CheckCompletion();
        Assert.Equal((1, 4), (standIn.Runs, own.Runs));
        Assert.Empty(_world.Commands.ReplaceCommandDic);
    }

    [Fact]
    public void What_the_stand_in_changes_is_saved_when_it_ends()
    {
        var key = new SQLIdHolder { ID = "lamp", IsSystemData = true };
        // This node has no check, so it counts as complete and stands in for the door from the
        // moment it is spawned.
        _world.Node("secret", new NodeControllerIDReplaceSetup { ID = "Door" },
            new CountingAction { Work = () => _world.Store.SetValue(key, true) });
        _world.Node("door", new NCIdHolder { ID = "Door" }, ExecuteType.AddToQueue, 0).CheckCompletion();
        // The first run must be closed before the folder is opened again, so that the next run
        // reads what was written to the file.
        _world.Dispose();

        using var next = new NodeEngineWorld(_folder);
        Assert.True(next.Store.GetValue(key, false));
    }
}
