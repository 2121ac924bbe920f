/*
 * Checks that a log can outlive its file sink without later lines causing an exception.
 */
using Kelda.Engine.Platform;

namespace Kelda.Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void LinesLoggedAfterTheFileIsClosedAreDroppedNotThrown()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "logs", "game.log");
        var log = new Log();
        var sink = new FileLogSink(path);
        log.AddSink(sink);
        log.Info("started");

        // The sink is closed but still attached to the log, so the warning below reaches it and
        // must leave the file at one line.
        sink.Dispose();
        log.Warning("late line from a worker thread");

        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        Assert.EndsWith("[info] started", lines[0], StringComparison.Ordinal);
    }
}
