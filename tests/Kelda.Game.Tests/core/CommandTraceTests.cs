/*
 * Checks the history of command titles and when it is attached to log output. Commands push their
 * titles onto the handler's stack, GetRecentCommandMessage joins the newest ones with arrows, and
 * an error logged outside a command gets an extra line carrying that trace. Instant commands are
 * used because they end by themselves and need no ticks.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class CommandTraceTests
{
    /// <summary>
    /// With X, Y and Z run in that order, a count of 2 gives "Z &lt;- Y"; a count of 5 exceeds the
    /// history and simply gives all three.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "Z <- Y")]
    [InlineData(3, "Z <- Y <- X")]
    [InlineData(5, "Z <- Y <- X")]
    public void TheNewestTitlesComeFirst(int count, string expected)
    {
        using var q = new CommandQueueHarness();
        foreach (var title in new[] { "X", "Y", "Z" }) q.Handler.ExecuteCommand(q.Instant(title), ExecuteType.AddToQueue, title);

        Assert.Equal(expected, q.Handler.GetRecentCommandMessage(count));
    }

    [Fact]
    public void WithNoCommandTheTraceIsEmpty()
    {
        using var q = new CommandQueueHarness();

        q.Host.Engine.Log.Error("lost");

        Assert.Equal("", q.Handler.GetRecentCommandMessage(5));
        Assert.Contains(q.Log(LogType.Log), l => l.StartsWith("Exception occurs out of Command.\nActionTrace:\nlost", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LogType.Error, true)]
    [InlineData(LogType.Exception, true)]
    [InlineData(LogType.Assert, false)]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Log, false)]
    public void OnlyErrorsAndExceptionsGetATraceOutsideCommands(LogType type, bool traced)
    {
        using var q = new CommandQueueHarness();
        q.Handler.ExecuteCommand(q.Instant("Intro"), ExecuteType.AddToQueue, "Intro");
        // Drops the lines logged by Intro itself, so the final count covers only the write below:
        // the entry, plus a trace line if there is one.
        q.Host.LogLines.Clear();

        q.Host.Engine.Log.Write("broken", "at Somewhere()", type);

        var expected = traced ? new[] { "Exception occurs out of Command.\nActionTrace:Intro\nbrokenat Somewhere()" } : [];
        Assert.Equal(expected, q.Log(LogType.Log).Where(l => l.Contains("ActionTrace:")));
        Assert.Equal(traced ? 2 : 1, q.Host.LogLines.Lines.Count);
    }

    [Fact]
    public void TheStackKeepsTheNewestTitlesWithoutGrowingForEver()
    {
        using var q = new CommandQueueHarness();
        for (int i = 0; i < 1000; i++) q.Handler.ExecuteCommand(q.Instant($"C{i}"), ExecuteType.FreeAction, $"C{i}");

        // The count may reach twice the depth, so trimming need not happen on every push.
        Assert.InRange(q.Handler.CommandStack.Count, CommandHandler.CommandStackDepth, 2 * CommandHandler.CommandStackDepth);
        Assert.Equal("C999 <- C998 <- C997 <- C996 <- C995", q.Handler.GetRecentCommandMessage(5));
        // C999 is element 0, so element depth - 1 is C(1000 - depth), the oldest title that must
        // survive.
        Assert.Equal($"C{1000 - CommandHandler.CommandStackDepth}", q.Handler.CommandStack.ElementAt(CommandHandler.CommandStackDepth - 1));
    }
}
