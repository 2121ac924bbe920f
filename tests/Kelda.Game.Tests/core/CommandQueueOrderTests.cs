/*
 * Pins how commands on numbered queue lines start, wait, jump ahead and get cancelled. Each test
 * enqueues hand-ended commands through the harness's Run, ends some with Complete, and reads the
 * outcome from the line's titles, the shared journal or the warning log. A running command stays
 * at the head of its line until it ends, so Titles lists it first and the waiting ones behind it.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class CommandQueueOrderTests
{
    [Theory]
    [InlineData(ExecuteType.AddToQueue)]
    [InlineData(ExecuteType.AddToQueueAsFirst)]
    [InlineData(ExecuteType.CancelCurrentAndAddToQueueAsFirst)]
    [InlineData(ExecuteType.DontExecuteWhenActionExist)]
    public void OnAnEmptyLineTheCommandStartsInsideTheCall(ExecuteType type)
    {
        using var q = new CommandQueueHarness();

        var a = q.Run("A", type, 3);

        Assert.True(a.IsRunning);
        Assert.Equal(["A"], q.Titles(3));
        Assert.Equal(["AStart -> QueueLine: 3"], q.Log(LogType.Warning));
    }

    [Fact]
    public void CommandsOfOneLineRunOneAfterAnotherWhileLinesRunSideBySide()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        var b = q.Run("B", ExecuteType.AddToQueue);
        var other = q.Run("X", ExecuteType.AddToQueue, 1);

        Assert.True(other.IsRunning);
        Assert.Equal(0, b.Starts);

        a.Complete();

        Assert.True(b.IsRunning);
        Assert.Equal(["A", "B"], q.Handler.CommandStack.Reverse().Where(t => t != "X"));
        Assert.Equal(["B"], q.Titles(0));
    }

    [Fact]
    public void AsFirstGoesRightBehindTheRunningHead()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        q.Run("B", ExecuteType.AddToQueue);
        q.Run("C", ExecuteType.AddToQueue);

        var first = q.Run("N", ExecuteType.AddToQueueAsFirst);

        Assert.Equal(["A", "N", "B", "C"], q.Titles(0));
        Assert.Equal(0, first.Starts);
        a.Complete();
        Assert.True(first.IsRunning);
    }

    [Fact]
    public void CancelCurrentCancelsTheHeadWithoutEndOrMessageAndStartsAtOnce()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        var b = q.Run("B", ExecuteType.AddToQueue);

        var n = q.Run("N", ExecuteType.CancelCurrentAndAddToQueueAsFirst);

        // The cancel has to come before the new start, and the cancelled head leaves neither a
        // completion message nor an end line.
        Assert.Equal(["start A", "cancel A", "start N"], q.Journal);
        Assert.Equal(["N", "B"], q.Titles(0));
        Assert.DoesNotContain("AEnd", q.Log(LogType.Warning));
        Assert.Single(q.Handler.ActionQueueDic[0].cd);

        n.Complete();

        Assert.True(b.IsRunning);
        // B's start is journaled before N's message: the line moves on first, and only then is the
        // completion announced.
        Assert.Equal(["start A", "cancel A", "start N", "start B", "message N"], q.Journal);
        Assert.Single(q.Handler.ActionQueueDic[0].cd);
    }

    [Fact]
    public void CancelCurrentReleasesALineHeldBySuspend()
    {
        using var q = new CommandQueueHarness();
        q.Handler.Suspend(2);
        var waiting = q.Run("W", ExecuteType.AddToQueue, 2);

        var n = q.Run("N", ExecuteType.CancelCurrentAndAddToQueueAsFirst, 2);

        Assert.True(n.IsRunning);
        Assert.False(q.Handler.ActionQueueDic[2].Suspend.Value);
        // W starting after N shows that the suspension is gone for good, not just bypassed for N.
        n.Complete();
        Assert.True(waiting.IsRunning);
    }

    [Fact]
    public void DontExecuteWhenActionExistDropsTheCommandWithoutATrace()
    {
        using var q = new CommandQueueHarness();
        q.Run("A", ExecuteType.AddToQueue);

        var dropped = q.Run("D", ExecuteType.DontExecuteWhenActionExist);

        Assert.Equal(["A"], q.Titles(0));
        Assert.Equal(0, dropped.Starts);
        Assert.Equal(["AStart -> QueueLine: 0"], q.Log(LogType.Warning));
    }

    [Fact]
    public void AnUnknownExecuteTypeCreatesTheLineButNeverStarts()
    {
        using var q = new CommandQueueHarness();

        var odd = q.Run("O", (ExecuteType)9, 7);

        Assert.True(q.Handler.ActionQueueDic.ContainsKey(7));
        // The line is created even though the type matches no way of enqueuing, so it exists but
        // stays empty and nothing is logged.
        Assert.Empty(q.Titles(7));
        Assert.Equal(0, odd.Starts);
        Assert.Empty(q.Host.LogLines.Lines);
    }

    [Fact]
    public void LinesAreEnumeratedInTheOrderTheyWereCreated()
    {
        using var q = new CommandQueueHarness();
        foreach (int line in new[] { 5, -401, 0, 2 }) q.Handler.CreateQueue(line);
        q.Handler.Suspend(-5);
        q.Handler.CreateQueue(5);

        Assert.Equal([5, -401, 0, 2, -5], q.Handler.ActionQueueDic.Keys);
    }
}
