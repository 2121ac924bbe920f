/*
 * Checks that suspending a queue line holds back commands not yet started, lets a running one
 * finish, and that resuming starts the waiting head without restarting a running one. Harness
 * commands count their starts and run until the test calls Complete.
 */
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class QueueSuspendTests
{
    [Fact]
    public void ASuspendedLineStartsNothingUntilResumed()
    {
        using var q = new CommandQueueHarness();
        q.Handler.Suspend(2);

        var a = q.Run("A", ExecuteType.AddToQueue, 2);
        Assert.Equal(0, a.Starts);

        q.Handler.Resume(2);
        Assert.True(a.IsRunning);
    }

    [Fact]
    public void SuspendingLetsTheRunningCommandFinishButHoldsTheNext()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        // Waits behind A on the same line, so A's completion would start it if the line were not
        // suspended.
        var b = q.Run("B", ExecuteType.AddToQueue);

        q.Handler.Suspend();
        a.Complete();

        Assert.Equal(0, b.Starts);
        Assert.Equal(["start A", "message A"], q.Journal);
        q.Handler.Resume();
        Assert.True(b.IsRunning);
    }

    [Fact]
    public void ResumingWhileTheHeadRunsDoesNotStartItAgain()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);

        q.Handler.Suspend();
        q.Handler.Resume();

        Assert.Equal(1, a.Starts);
    }
}
