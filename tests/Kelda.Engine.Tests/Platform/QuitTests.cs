/*
 * Checks the quit sequence: the request is flagged, the Quitting hooks run in order, and only then
 * is the platform told, once.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Platform;

public sealed class QuitTests
{
    [Fact]
    public void QuitRunsTheHooksInOrderThenTellsThePlatformOnce()
    {
        var platform = new HeadlessPlatform();
        using var engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), Platform = platform });
        var sink = new MemoryLogSink();
        engine.Log.AddSink(sink);
        var seen = new List<string>();
        // Records the state as the hook sees it: already flagged, while the platform count is
        // still 0.
        engine.Platform.Quitting += () => seen.Add($"save, quit asked {engine.QuitRequested}, platform told {platform.QuitCount}");
        // Sits between two working hooks, so "analytics" in the result proves that a failure does
        // not stop the rest.
        engine.Platform.Quitting += () => throw new InvalidOperationException("hook broke");
        engine.Platform.Quitting += () => seen.Add("analytics");

        engine.Platform.Quit();
        // A repeated call must neither rerun the hooks nor raise the count.
        engine.Platform.Quit();

        Assert.True(engine.QuitRequested);
        Assert.Equal(["save, quit asked True, platform told 0", "analytics"], seen);
        Assert.Equal(1, platform.QuitCount);
        Assert.Contains(sink.Lines, l => l.Type == LogType.Exception && l.Message.Contains("hook broke", StringComparison.Ordinal));
    }
}
