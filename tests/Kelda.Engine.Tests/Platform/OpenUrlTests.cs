/*
 * Checks which addresses OpenUrl hands to the browser and what it logs about the rest. Each test
 * calls the real engine over a headless platform that records opened addresses, then looks at that
 * record and at the captured log. A refusal has three visible parts: a false result, nothing
 * opened and a warning.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Platform;

public sealed class OpenUrlTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessPlatform _platform = new();
    private readonly MemoryLogSink _log = new();
    private readonly EngineHost _engine;

    public OpenUrlTests()
    {
        _engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), Platform = _platform, DataDirectory = _data.Path });
        _engine.Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The engine closes before the folder it was given as its data directory.
        _engine.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Scheme and host may be in any letter case, and ports, IP addresses and non-ASCII hosts are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/")]
    [InlineData("https://example.com/path?q=1&r=2#top")]
    [InlineData("HTTPS://Example.COM/Shop")]
    [InlineData("https://127.0.0.1:8080/promo")]
    [InlineData("https://例子.测试/游戏")]
    public void WebAddressesAreHandedToTheBrowser(string url)
    {
        Assert.True(_engine.Platform.OpenUrl(url));

        var opened = Assert.Single(_platform.OpenedUrls);
        // Compared as Uri, which ignores letter case in scheme and host but not in the path.
        Assert.Equal(new Uri(url), opened);
        Assert.DoesNotContain(_log.Lines, l => l.Type == LogType.Warning);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("   ", "   ")]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("ftp://example.com/file", "ftp://example.com/file")]
    [InlineData("mailto:someone@example.com", "mailto:someone@example.com")]
    [InlineData("/shop/page", "/shop/page")]
    [InlineData("example.com", "example.com")]
    [InlineData("http://", "http://")]
    [InlineData("https:///no-host", "https:///no-host")]
    [InlineData("http://exa mple.com", "http://exa mple.com")]
    [InlineData("http:// example.com", "http:// example.com")]
    [InlineData("http://\nexample.com", "http://\\nexample.com")]
    [InlineData(" https://example.com", " https://example.com")]
    [InlineData("https://example.com/\nSet-Cookie: a=b", "https://example.com/\\nSet-Cookie: a=b")]
    [InlineData("https://example.com/\r", "https://example.com/\\r")]
    [InlineData("https://example.com/\tx", "https://example.com/\\tx")]
    [InlineData("https://example.com/\0", "https://example.com/\\u0000")]
    [InlineData("https://example.com/\u0085", "https://example.com/\\u0085")]
    [InlineData("https://example.com/\u2028", "https://example.com/\\u2028")]
    public void AnythingElseIsRefusedAndLoggedByName(string url, string loggedAs)
    {
        Assert.False(_engine.Platform.OpenUrl(url));

        Assert.Empty(_platform.OpenedUrls);
        var warning = Assert.Single(_log.Lines, l => l.Type == LogType.Warning);
        // The quotes make blank input and leading spaces visible and prove that the address is
        // logged whole.
        Assert.Contains($"'{loggedAs}'", warning.Message, StringComparison.Ordinal);
        // A raw line break would let an address spread over several log lines and pass for a
        // separate entry.
        Assert.DoesNotContain('\n', warning.Message);
        Assert.DoesNotContain('\r', warning.Message);
    }

    [Fact]
    public void AnUnpairedSurrogateIsRefusedAndSpelledOut()
    {
        // Built here rather than in the table above: test case names cannot carry half a character.
        string url = "https://example.com/" + '\ud800';

        Assert.False(_engine.Platform.OpenUrl(url));

        // The half character is written as its code, since it cannot be encoded as valid text.
        Assert.Contains(_log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("https://example.com/\\ud800", StringComparison.Ordinal));
    }

    [Fact]
    public void NullIsRefused()
    {
        Assert.False(_engine.Platform.OpenUrl(null));
        Assert.Contains(_log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("(null)", StringComparison.Ordinal));
    }

    [Fact]
    public void AVeryLongRefusedAddressIsShortenedInTheLog()
    {
        // 11 characters of scheme plus 5000 give 5011, yet the whole message, wording included,
        // must stay under 400.
        string url = "javascript:" + new string('a', 5000);

        Assert.False(_engine.Platform.OpenUrl(url));

        var warning = Assert.Single(_log.Lines, l => l.Type == LogType.Warning);
        Assert.True(warning.Message.Length < 400, warning.Message);
    }

    [Fact]
    public void AMissingBrowserIsAWarningNotACrash()
    {
        // The address itself is valid, so this failure comes from the platform and must still end
        // in false and a warning naming the address.
        _platform.BrowserMissing = true;

        Assert.False(_engine.Platform.OpenUrl("https://example.com/"));

        Assert.Contains(_log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("https://example.com/", StringComparison.Ordinal));
    }
}
