/*
 * Checks how CommandHandler.CancelCommands ends the queued commands whose owner a predicate picks.
 * Each test queues hand-ended commands on one line, where the first starts at once and the others
 * wait, then cancels by owner and reads the harness's journal, the line's titles and the commands'
 * own state. What has to hold is that picked commands leave without completing, and that the line
 * then goes on with the next command left in it.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

public sealed class CommandCancelByOwnerTests
{
    /// <summary>
    /// Bare objects serve as owners because the predicates compare by reference.
    /// </summary>
    private static readonly object Level = new();
    private static readonly object Other = new();

    private static TestCommand Run(CommandQueueHarness q, string name, object? owner, int line = 0)
    {
        var command = q.Command(name);
        q.Handler.ExecuteCommand(command.Observable, ExecuteType.AddToQueue, name, line, owner);
        return command;
    }

    [Fact]
    public void An_owned_running_head_is_cancelled_without_End_or_message_its_owned_waiters_never_start_and_the_rest_goes_on()
    {
        using var q = new CommandQueueHarness();
        var a = Run(q, "A", Level);
        var b = Run(q, "B", Level);
        var c = Run(q, "C", Other);
        var d = Run(q, "D", Level);

        int ended = q.Handler.CancelCommands(o => o == Level);

        // Counts the running head and the waiters alike: A, B and D.
        Assert.Equal(3, ended);
        // The whole journal, in order: no "message A", no start of B or D, and C starts only after
        // A's cancel.
        Assert.Equal(["start A", "cancel A", "start C"], q.Journal);
        Assert.Equal(0, b.Starts);
        Assert.Equal(0, d.Starts);
        Assert.True(c.IsRunning);
        Assert.Equal(["C"], q.Titles(0));
        Assert.DoesNotContain(q.Log(LogType.Warning), l => l.EndsWith("End", StringComparison.Ordinal));
        c.Complete();
        // A command that ends by itself does send its message, so the missing one for A comes from
        // the cancelling.
        Assert.Equal("message C", q.Journal[^1]);
        Assert.False(a.IsRunning);
    }

    [Fact]
    public void A_running_head_of_someone_else_keeps_running_while_owned_waiters_behind_it_leave()
    {
        using var q = new CommandQueueHarness();
        var x = Run(q, "X", Other, line: 2);
        var y = Run(q, "Y", Level, line: 2);
        var free = q.Command("F");
        // Queued behind Y with no owner, to show that the line steps over the gap Y leaves and
        // keeps F.
        q.Handler.ExecuteCommand(free.Observable, ExecuteType.AddToQueue, "F", 2, owner: null);

        q.Handler.CancelCommands(o => o == Level);

        Assert.True(x.IsRunning);
        Assert.Equal(["X", "F"], q.Titles(2));
        x.Complete();
        Assert.Equal(0, y.Starts);
        Assert.True(free.IsRunning);
    }

    [Fact]
    public void Commands_queued_while_the_owner_is_being_cancelled_are_ended_too()
    {
        using var q = new CommandQueueHarness();
        TestCommand? late = null;
        // Its teardown queues another command of the same owner, so "late" joins the line in the
        // middle of CancelCommands, behind "after".
        var first = Observable.Create<Unit>(_ => Disposable.Create(() => late = Run(q, "late", Level)));
        q.Handler.ExecuteCommand(first, ExecuteType.AddToQueue, "first", 0, Level);
        var after = Run(q, "after", Other);

        q.Handler.CancelCommands(o => o == Level);

        // Proves that the teardown ran; without it the checks below would say nothing about late
        // arrivals.
        Assert.NotNull(late);
        Assert.Equal(0, late.Starts);
        Assert.True(after.IsRunning);
        Assert.Equal(["after"], q.Titles(0));
    }

    [Fact]
    public void Commands_queued_without_an_owner_are_never_picked()
    {
        using var q = new CommandQueueHarness();
        var a = q.Run("A", ExecuteType.AddToQueue);

        // Even a predicate that accepts everything ends nothing here, since q.Run passes no owner.
        Assert.Equal(0, q.Handler.CancelCommands(_ => true));
        Assert.True(a.IsRunning);
    }
}
