/*
 * Feeds argument arrays to AppOptions.Parse and checks both outcomes: a full command line read
 * into its properties, and malformed ones refused with an exception.
 */
namespace Kelda.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = AppOptions.Parse(["--script", "a.script", "--data-dir", "/tmp/d", "--settings", "s.json", "--content", "c", "--size", "720x1280",
            "--version-url", "http://127.0.0.1:5080/versions.json"]);
        Assert.Equal(("a.script", "/tmp/d", "s.json", "c", 720, 1280, "http://127.0.0.1:5080/versions.json"),
            (o.ScriptFile, o.DataDirectory, o.SettingsFile, o.ContentDirectory, o.Width!.Value, o.Height!.Value, o.VersionUrl));
    }

    /// <summary>
    /// Besides a missing value at the end, the third row has another option standing where the
    /// value belongs, which must not be swallowed as the script's name.
    /// </summary>
    [Theory]
    [InlineData("--fly")]
    [InlineData("--script")]
    [InlineData("--script", "--data-dir")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-5x900")]
    [InlineData("--size", "99999x100")]
    [InlineData("--version-url", "versions.json")]
    [InlineData("--version-url", "file:///etc/passwd")]
    public void Bad_command_lines_are_refused(params string[] args)
    {
        // Assert.Throws accepts exactly ArgumentException; a derived type would fail the row.
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
    }
}
