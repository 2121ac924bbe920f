/*
 * Checks how AppOptions.Parse turns an argument array into options: values land in their own
 * properties, flags left out read false, and a command line it cannot accept throws
 * ArgumentException. The tests call the parser directly, so they need no window and no files.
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
    /// The name after --tree is optional: at the end of the line or before another option it reads
    /// as the empty string, so "--tree --inspect" gives "" and not "--inspect".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tree" }, "")]
    [InlineData(new[] { "--tree", "--inspect" }, "")]
    [InlineData(new[] { "--tree", "game" }, "game")]
    [InlineData(new[] { "--tree", "templates/levels/3", "--watch" }, "templates/levels/3")]
    public void The_tree_takes_a_scene_or_none(string[] args, string tree)
    {
        Assert.Equal(tree, AppOptions.Parse(args).Tree);
    }

    [Fact]
    public void Reads_the_authoring_options()
    {
        var o = AppOptions.Parse(["--inspect", "--record", "walk.script", "--watch"]);
        // A null Tree means the option was not given, unlike the empty string of a bare --tree.
        Assert.Equal((true, "walk.script", true, null), (o.Inspect, o.RecordFile, o.Watch, o.Tree));
        Assert.Equal((false, null, false), (AppOptions.Parse([]).Inspect, AppOptions.Parse([]).RecordFile, AppOptions.Parse([]).Watch));
    }

    /// <summary>
    /// Where a value is required, the next option does not count as one: "--record --watch" is
    /// refused instead of recording to a file named "--watch".
    /// </summary>
    [Theory]
    [InlineData("--record")]
    [InlineData("--record", "--watch")]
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
        Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
    }
}
