/*
 * Covers the two execute types that do not queue on the line they are given. A free action starts
 * inside the call, beside whatever is running, while a wait-for-all command is held back until a
 * tick finds no command on any line.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class FreeAndWaitCommandTests
{
    [Fact]
    public void AFreeActionRunsAtOnceBesideABusyLineAndIsLoggedAsLineZero()
    {
        using var q = new CommandQueueHarness();
        q.Run("Busy", ExecuteType.AddToQueue);

        var free = q.Run("Free", ExecuteType.FreeAction, 9);

        Assert.True(free.IsRunning);
        Assert.Contains("FreeStart -> QueueLine: 0", q.Log(LogType.Warning));
        Assert.Equal(["Busy"], q.Titles(0));
        Assert.False(q.Handler.ActionQueueDic.ContainsKey(9));
        free.Complete();
        Assert.Contains("FreeEnd", q.Log(LogType.Warning));
        // A free action logs its end but publishes no completion message.
        Assert.DoesNotContain("message Free", q.Journal);
        Assert.Single(q.Handler.ActionQueueDic[0].cd);
    }

    [Fact]
    public void WaitForAllStartsAtALaterTickAndPublishesRightAfterItsStart()
    {
        using var q = new CommandQueueHarness();
        q.Handler.CreateQueue(0);

        var wait = q.Run("StartGame", ExecuteType.WaitForAllActionDone);
        Assert.Equal(0, wait.Starts);

        q.Host.Step();

        Assert.True(wait.IsRunning);
        // The message follows the start although the command is still running, so here it does not
        // mean that the work is done.
        Assert.Equal(["start StartGame", "message StartGame"], q.Journal);
        Assert.Contains("StartGameStart -> QueueLine: 0", q.Log(LogType.Warning));
        q.Host.Step(3);
        Assert.Equal(1, wait.Starts);
    }

    [Fact]
    public void WaitForAllWaitsWhileAnyLineHoldsACommandAndIgnoresSuspension()
    {
        using var q = new CommandQueueHarness();
        var busy = q.Run("Dialog", ExecuteType.AddToQueue, -401);
        q.Handler.Suspend(2);

        var wait = q.Run("StartGame", ExecuteType.WaitForAllActionDone);
        q.Host.Step(5);
        Assert.Equal(0, wait.Starts);

        busy.Complete();
        // Emptying the last line is not enough, because the check is made on a tick.
        Assert.Equal(0, wait.Starts);
        q.Host.Step();

        Assert.True(wait.IsRunning);
        Assert.False(q.Handler.ActionQueueDic.ContainsKey(0));
    }

    [Fact]
    public void WaitForAllAskedForDuringATickWaitsForTheNextTick()
    {
        using var q = new CommandQueueHarness();
        var asker = new WaitAsker { Queue = q };
        q.Host.Engine.Spawn(new SceneObject("start scene")).AddComponent(asker);

        q.Host.Step();
        Assert.NotNull(asker.Wait);
        Assert.Equal(0, asker.Wait.Starts);

        q.Host.Step();
        Assert.True(asker.Wait.IsRunning);
    }

    private sealed class WaitAsker : Component
    {
        public required CommandQueueHarness Queue { get; init; }
        public TestCommand? Wait { get; private set; }

        /// <summary>
        /// Runs on every tick, but ??= asks only once, so Wait remains the command from the first
        /// tick.
        /// </summary>
        protected override void OnTick() => Wait ??= Queue.Run("StartGame", ExecuteType.WaitForAllActionDone);
    }
}
