namespace Kelda.App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = AppOptions.Parse(["--script", "a.script", "--data-dir", "/tmp/d", "--settings", "s.json", "--content", "c", "--size", "720x1280"]);
        Assert.Equal(("a.script", "/tmp/d", "s.json", "c", 720, 1280),
            (o.ScriptFile, o.DataDirectory, o.SettingsFile, o.ContentDirectory, o.Width!.Value, o.Height!.Value));
    }

    [Theory]
    [InlineData("--fly")]
    [InlineData("--script")]
    [InlineData("--script", "--data-dir")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-5x900")]
    [InlineData("--size", "99999x100")]
    public void Bad_command_lines_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
    }
}
