/*
 * Checks what happens around the end of a queued command: the end is logged, the next command in
 * the line starts, and only then is CommandCompleteMessage published. The harness supplies
 * commands that run until the test calls Complete or Fail, and a journal of starts and messages in
 * the order they happened. The later tests cover commands that fail, throw or are cancelled, which
 * must free their line without being reported as completed.
 */
using System.Collections;
using Kelda.Engine.Platform;
using Kelda.Engine.Routines;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

/// <summary>
/// The default line is 0, and its commands run one at a time; tests that pass 4 use a separate
/// line.
/// </summary>
public sealed class CommandCompletionTests
{
    [Fact]
    public void EndIsLoggedThenTheNextHeadStartsThenTheMessageGoesOut()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        var b = q.Run("B", ExecuteType.AddToQueue);
        // Both flags are taken inside the receiver, since after Complete returns they would be
        // true whatever the order had been.
        bool bRunningAtMessage = false;
        bool endLoggedAtMessage = false;
        q.Host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(_ =>
        {
            bRunningAtMessage = b.IsRunning;
            endLoggedAtMessage = q.Host.LogLines.Contains("AEnd");
        });

        a.Complete();

        Assert.True(bRunningAtMessage);
        Assert.True(endLoggedAtMessage);
        Assert.Equal(["start A", "start B", "message A"], q.Journal);
    }

    [Fact]
    public void CommandsThatEndInsideTheirStartStillLetTheNextOneStartBeforeTheirMessage()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        // This command finishes while it is being started, so its own completion arises inside the
        // handling of A's completion.
        q.Handler.ExecuteCommand(q.Instant("B"), ExecuteType.AddToQueue, "B");
        var c = q.Run("C", ExecuteType.AddToQueue);
        var startedAtMessage = new List<string>();
        q.Host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m =>
            startedAtMessage.Add($"{m.CommandTitle}:{string.Join(",", q.Journal.Where(j => j.StartsWith("start")))}"));

        a.Complete();

        // A ends and B starts, so A's message sees the starts of A and B. B has already ended by
        // then, but C starts only after A's message and before B's, so B's message sees all three.
        Assert.Equal(["A:start A,start B", "B:start A,start B,start C"], startedAtMessage);
        Assert.True(c.IsRunning);
        Assert.Equal(["C"], q.Titles(0));
    }

    [Fact]
    public void CommandsQueuedByAReceiverOfTheCompletionMessageStillStart()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);
        TestCommand? x = null;
        // The filter keeps the receiver from queueing again when another command completes.
        q.Host.Engine.Broker.Receive<CommandCompleteMessage>().Where(m => m.CommandTitle == "A").Subscribe(_ =>
        {
            x = q.Run("X", ExecuteType.AddToQueue);
            q.Run("Y", ExecuteType.AddToQueue);
        });

        a.Complete();

        // A has left the line when its message goes out, so X becomes the head and must start
        // although it was queued from inside a completion; Y waits behind it.
        Assert.True(x!.IsRunning);
        Assert.Equal(["X", "Y"], q.Titles(0));
    }

    [Fact]
    public void AFailedCommandLeavesATraceOfFiveTitlesAndLetsTheNextOneRun()
    {
        using var q = new CommandQueueHarness();
        foreach (var title in new[] { "T0", "T1", "T2", "T3", "T4" }) q.Handler.ExecuteCommand(q.Instant(title), ExecuteType.FreeAction, title);
        var failing = q.Run("F", ExecuteType.AddToQueue, 4);
        var next = q.Run("N", ExecuteType.AddToQueue, 4);

        failing.Fail("lid stuck");

        var trace = Assert.Single(q.Log(LogType.Log), l => l.StartsWith("ActionTrace:", StringComparison.Ordinal));
        Assert.StartsWith("ActionTrace:F <- T4 <- T3 <- T2 <- T1\n", trace);
        Assert.Contains("lid stuck", trace);
        Assert.True(next.IsRunning);
        Assert.Equal(["N"], q.Titles(4));
        // A failure frees the line but produces neither the completion message nor the end line in
        // the log.
        Assert.DoesNotContain("message F", q.Journal);
        Assert.DoesNotContain("FEnd", q.Log(LogType.Warning));
        // The failure is then reported as the unhandled error it is, and carries the trace as well.
        Assert.Contains(q.Log(LogType.Exception), l => l.Contains("lid stuck"));
        // N has started by the time the error is reported, so the five titles have moved on by
        // one: N comes in at the front and T1 drops out.
        Assert.Contains(q.Log(LogType.Log), l => l.StartsWith("Exception occurs out of Command.\nActionTrace:N <- F <- T4 <- T3 <- T2\n", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExceptionThrownWhileStartingIsAFailureOfThatCommand()
    {
        using var q = new CommandQueueHarness();
        // The exception is thrown by the subscription itself instead of arriving as an error from
        // a running command.
        var broken = Observable.Create<Unit>(_ => throw new InvalidOperationException("no lid"));

        q.Handler.ExecuteCommand(broken, ExecuteType.AddToQueue, "Broken");
        var next = q.Run("N", ExecuteType.AddToQueue);

        Assert.True(next.IsRunning);
        // Broken is the first command here, so the trace is that one title followed directly by
        // the line break.
        Assert.Contains(q.Log(LogType.Log), l => l.StartsWith("ActionTrace:Broken\n", StringComparison.Ordinal) && l.Contains("no lid"));
    }

    [Fact]
    public void ARoutineThatThrowsMidwayFailsItsCommandAndTheFramesGoOn()
    {
        using var q = new CommandQueueHarness();
        var engine = q.Host.Engine;
        IEnumerator Crumbles()
        {
            // Waiting here puts the throw in a later step, after the start of the command has
            // already succeeded.
            yield return null;
            throw new InvalidOperationException("crumbled");
        }
        q.Handler.ExecuteCommand(RoutineObservable.FromRoutine(engine.Routines, Crumbles), ExecuteType.AddToQueue, "R");
        var next = q.Run("N", ExecuteType.AddToQueue);

        q.Host.Step(3);

        Assert.True(next.IsRunning);
        Assert.Contains(q.Log(LogType.Log), l => l.StartsWith("ActionTrace:R\n", StringComparison.Ordinal) && l.Contains("crumbled"));
        // All three steps were counted, so the exception did not break off the stepping of frames.
        Assert.Equal(3, engine.Time.FrameCount);
    }

    [Fact]
    public void ACancelledCommandPublishesNothingAndLogsNoEnd()
    {
        using var q = new CommandQueueHarness();
        q.Run("A", ExecuteType.AddToQueue);

        // A is cancelled and N takes the head of the line, so N starts without A having completed.
        q.Run("N", ExecuteType.CancelCurrentAndAddToQueueAsFirst);

        Assert.DoesNotContain("message A", q.Journal);
        // The full list of warnings is compared, so an end line for A would make this fail.
        Assert.Equal(["AStart -> QueueLine: 0", "NStart -> QueueLine: 0"], q.Log(LogType.Warning));
    }
}
