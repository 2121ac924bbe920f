/*
 * Loads the settings from the repository's content folder through a headless engine and checks
 * them with Validate, then breaks default settings one at a time to see each rule reported.
 * Validate returns a list of fault texts, so an empty list means the settings keep the rules.
 */
using Kelda.Engine.Hosting;
using MyServerClient;

namespace MyServerClient.Tests;

/// <summary>The server settings the game ships, and the rules a settings file must keep.</summary>
public sealed class ServerSettingsTests
{
    [Fact]
    public void TheShippedSettingsPointAtTheGameServersPortAndKeepTheRules()
    {
        // Only the engine's own types are known to this loader: the settings bring their assembly with them.
        using var host = new HeadlessHost(ShippedContent());
        var settings = ServerSettings.FromContent(host.Engine);
        Assert.Equal(11111, settings.Port);
        Assert.False(string.IsNullOrWhiteSpace(settings.ServerAddress));
        Assert.Empty(settings.Validate());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit that breaks one setting, and the
    /// text a fault must contain; port 70000, above the highest port 65535, must give "Port 70000".
    /// </summary>
    public static TheoryData<string, Action<ServerSettings>, string> Faults => new()
    {
        { "no address", s => s.ServerAddress = " ", "ServerAddress" },
        { "port 0", s => s.Port = 0, "Port 0" },
        { "port too high", s => s.Port = 70000, "Port 70000" },
        { "no wait for a connection", s => s.ConnectionWaitMs = 0, "ConnectionWaitMs" },
        { "no handshake time", s => s.HandshakeWaitMs = -1, "HandshakeWaitMs" },
        { "no ping time", s => s.PingTimeoutMs = 0, "PingTimeoutMs" },
        { "no reply time", s => s.ReplyTimeoutMs = 0, "ReplyTimeoutMs" },
        { "messages too short", s => s.MaxMessageLength = 100, "MaxMessageLength" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenSettingIsReportedByName(string why, Action<ServerSettings> breakIt, string named)
    {
        var settings = new ServerSettings();
        breakIt(settings);
        Assert.True(settings.Validate().Any(f => f.Contains(named, StringComparison.Ordinal)), why);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds Kelda.sln and returns the content
    /// folder beside it. Past the root, Parent is null, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the tests run inside a checkout: no Kelda.sln above " + AppContext.BaseDirectory);
    }
}
