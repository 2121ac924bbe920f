/*
 * Checks how a log hands each line to its listeners. A line logged from inside a listener reaches
 * the sinks but is not heard again on that log, and a listener's exception becomes a line of its
 * own instead of stopping the listeners after it. The guard against hearing oneself belongs to one
 * log, so a line passed on to a second log is heard there.
 */
using Kelda.Engine.Platform;

namespace Kelda.Engine.Tests.Platform;

public class LogListenerTests
{
    [Fact]
    public void A_listener_that_logs_is_not_called_for_its_own_line_and_one_that_throws_does_not_stop_the_rest()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var heard = new List<string>();
        log.MessageReceived += m => { heard.Add("first " + m.Message); log.Warning("echo of " + m.Message); };
        log.MessageReceived += _ => throw new InvalidOperationException("broken listener");
        log.MessageReceived += m => heard.Add("third " + m.Message);

        log.Info("hello");

        Assert.Equal(["first hello", "third hello"], heard);
        // The echo and the exception text are sought in the sink, because the exact list above
        // shows that no listener heard them.
        Assert.Contains(sink.Lines, l => l.Message == "echo of hello");
        Assert.Contains(sink.Lines, l => l.Message.Contains("broken listener"));
    }

    [Fact]
    public void A_line_one_engines_listener_writes_to_another_engines_log_reaches_that_logs_listeners()
    {
        var first = new Log();
        var second = new Log();
        var heardBySecond = new List<string>();
        first.MessageReceived += m => second.Info("passed on: " + m.Message);
        second.MessageReceived += m => heardBySecond.Add(m.Message);

        first.Error("no save folder");

        Assert.Equal(["passed on: no save folder"], heardBySecond);
    }
}
