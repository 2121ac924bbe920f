/*
 * Checks that observables registered under a title run in place of the command executed under that
 * title. The harness journal shows what started and which title was announced.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class ReplacementCommandTests
{
    [Fact]
    public void AReplacementRunsUnderTheOriginalTitle()
    {
        using var q = new CommandQueueHarness();
        var original = q.Command("original");
        var stand = q.Command("stand-in");
        q.Handler.AddReplacementCommand("Door", stand.Observable);

        q.Handler.ExecuteCommand(original.Observable, ExecuteType.AddToQueue, "Door");
        stand.Complete();

        Assert.Equal(0, original.Starts);
        Assert.Equal(["start stand-in", "message Door"], q.Journal);
        Assert.Equal(["DoorStart -> QueueLine: 0", "DoorEnd"], q.Log(LogType.Warning));
    }

    [Fact]
    public void ASecondReplacementRunsSideBySideWithTheFirst()
    {
        using var q = new CommandQueueHarness();
        q.Handler.AddReplacementCommand("Door", q.Instant("first"));
        q.Handler.AddReplacementCommand("Door", q.Instant("second"));

        q.Handler.ExecuteCommand(q.Instant("original"), ExecuteType.AddToQueue, "Door");

        // Two replacements start, yet "Door" is announced once: together they count as one
        // command.
        Assert.Equal(["start first", "start second", "message Door"], q.Journal);
    }

    [Fact]
    public void DroppingRemovesEverythingRegisteredUnderTheTitle()
    {
        using var q = new CommandQueueHarness();
        q.Handler.AddReplacementCommand("Door", q.Instant("first"));
        q.Handler.AddReplacementCommand("Door", q.Instant("second"));

        // The observable passed here was never registered, yet both entries go, because removal
        // looks at the title alone.
        q.Handler.DropReplacementCommand("Door", q.Instant("unrelated"));
        q.Handler.ExecuteCommand(q.Instant("original"), ExecuteType.AddToQueue, "Door");

        Assert.Equal(["start original", "message Door"], q.Journal);
        Assert.Empty(q.Handler.ReplaceCommandDic);
    }
}
