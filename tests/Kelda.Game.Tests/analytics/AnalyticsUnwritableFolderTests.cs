/*
 * Checks that analytics events which cannot be written are lost quietly, without stopping the
 * game, and that writing picks up again once the way is clear. Each test puts an obstacle in a
 * temporary folder, starts an engine whose data directory leads there, and then looks at the log
 * or the file. The obstacle has to be in place before the first write.
 */
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Analytics;

namespace Kelda.Game.Tests.Analytics;

public sealed class AnalyticsUnwritableFolderTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance a folder of its own, so a blocker from one case
    /// cannot disturb another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelda-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsUnwritableFolderTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Each blocker puts a file where a folder must be, or a folder where the file must be: refused even to root.
    public static TheoryData<string, string> Blockers => new()
    {
        { "data folder is a file", "file:data" },
        { "analytics folder is a file", "file:data/analytics" },
        { "events file is a folder", "folder:data/analytics/events.jsonl" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void EventsThatCannotBeWrittenAreDroppedAndLoggedOnce(string _, string blocker)
    {
        var (kind, place) = (blocker.Split(':')[0], Path.Combine(_root, blocker.Split(':')[1]));
        // Only the parents are made here: for the last case that is data/analytics, so that the
        // blocker itself can then take the name events.jsonl.
        Directory.CreateDirectory(Path.GetDirectoryName(place)!);
        if (kind == "file") File.WriteAllText(place, "");
        else Directory.CreateDirectory(place);
        using var host = new HeadlessHost(dataDirectory: Path.Combine(_root, "data"));

        AnalyticsController.Initialize(host.Engine, ShippedAnalyticsSettings.Value);
        // Three failed writes must give one warning between them, or a full session on a blocked
        // disk would flood the log.
        for (int i = 0; i < 3; i++) AnalyticsController.OnEvent("进入关卡" + i);
        host.Step();

        var warnings = host.LogLines.Lines.Where(l => l.Type == LogType.Warning && l.Message.StartsWith("analytics: could not write")).ToList();
        Assert.Single(warnings);
    }

    [Fact]
    public void WritingResumesOnceTheFileCanBeWrittenAgain()
    {
        // The data directory is the root itself in this test, so a file named "analytics" stands
        // where the events folder has to be.
        var blocked = Path.Combine(_root, "analytics");
        File.WriteAllText(blocked, "");
        using var host = new HeadlessHost(dataDirectory: _root);
        var file = AnalyticsEventFile.InDataFolder(host.Engine.Platform, "events.jsonl", TimeProvider.System, host.Engine.Log);

        Assert.False(file.Append("lost", new Dictionary<string, string>()));
        File.Delete(blocked);
        // The same object is used again and nothing here makes the folder, so Append must try
        // afresh and create it after an earlier failure.
        Assert.True(file.Append("kept", new Dictionary<string, string>()));

        var line = Assert.Single(File.ReadAllLines(Path.Combine(blocked, "events.jsonl")));
        Assert.Contains("\"name\":\"kept\"", line);
        Assert.True(host.LogLines.Contains("analytics: writing"));
    }
}
