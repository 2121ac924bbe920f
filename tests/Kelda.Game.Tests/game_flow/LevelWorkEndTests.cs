using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Tests.NodeEngine;

namespace Kelda.Game.Tests.GameFlow;

public sealed class LevelWorkEndTests : IDisposable
{
    private readonly SceneFlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CommandHandler Queue => _world.Container.Resolve<CommandHandler>();

    /// <summary>
    /// Without a parent the node goes under the scene root and so belongs to the level. FinishLater
    /// keeps its run open, so the command still occupies the queue when the level ends.
    /// </summary>
    private (SceneObject Object, NodeController Node, RecordingAction Action) Node(string name, ExecuteType type,
        SceneObject? parent = null, string? standsInFor = null)
    {
        var o = new SceneObject(name, ui: true);
        var node = o.AddComponent(new NodeController { ExecuteType = type, _ch = Queue });
        var action = o.AddComponent(new RecordingAction { FinishLater = true });
        if (standsInFor is not null) o.AddComponent(new NodeControllerIDReplaceSetup { ID = standsInFor, _ch = Queue });
        _world.Host.Engine.Spawn(o, parent ?? _world.Manager.SceneRoot);
        return (o, node, action);
    }

    [Fact]
    public void Ending_a_levels_work_cancels_its_running_and_waiting_commands_and_its_nodes_take_no_more_triggers()
    {
        var (_, running, _) = Node("running", ExecuteType.AddToQueue);
        var (_, waiting, waitingAction) = Node("waiting", ExecuteType.AddToQueue);
        // The game scene's own controls are no part of the level.
        var (_, outside, outsideAction) = Node("outside", ExecuteType.AddToQueue, _world.UIRoot);
        _world.Host.Step();
        running.CheckCompletion();
        waiting.CheckCompletion();
        outside.CheckCompletion();

        _world.Manager.EndLevelWork();
        running.CheckCompletion();

        Assert.Equal(["NA-outside"], Queue.ActionQueueDic[0].ActionQueue.Cast<QueuedCommand>().Select(c => c.Title));
        // With both commands ahead of it cancelled, the outside one has started without another
        // frame.
        Assert.Equal(1, outsideAction.Runs);
        Assert.Equal(0, waitingAction.Runs);
        Assert.False(running.IsActing);
        outside.CheckCompletion();
        // Its second command waits behind the first, which is still running, hence 2.
        Assert.Equal(2, Queue.ActionQueueDic[0].ActionQueue.Count);
    }

    [Fact]
    public void A_stand_in_of_a_cleared_level_is_withdrawn_at_once_and_does_not_take_the_new_levels_with_it()
    {
        var (old, _, _) = Node("old", ExecuteType.AddToQueue, standsInFor: "6-传纸条");
        _world.Host.Step();
        Assert.True(Queue.ReplaceCommandDic.ContainsKey("6-传纸条"));

        _world.Manager.ClearRoots();
        // Checked before any step: a withdrawal put off until later could remove the entry that
        // the fresh node registers under the same ID.
        Assert.False(Queue.ReplaceCommandDic.ContainsKey("6-传纸条"));
        Node("fresh", ExecuteType.AddToQueue, standsInFor: "6-传纸条");
        _world.Host.Step();

        Assert.True(old.IsDestroyed);
        Assert.True(Queue.ReplaceCommandDic.ContainsKey("6-传纸条"));
    }
}
