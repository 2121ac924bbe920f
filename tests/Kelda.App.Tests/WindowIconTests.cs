/*
 * Checks the window icon made from the content's SVG art by sampling the alpha of a few pixels,
 * and checks that missing or broken art gives a null icon and a log line instead of an exception.
 * A headless host supplies the engine, so no window opens.
 */
using Kelda.Engine.Hosting;

namespace Kelda.App.Tests;

public class WindowIconTests
{
    [Fact]
    public void The_icon_is_drawn_from_the_content_art_a_rounded_square_with_clear_corners()
    {
        using var host = new HeadlessHost(RepoPaths.Content);

        var icon = WindowIcon.Load(host.Engine);

        Assert.NotNull(icon);
        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.AlphaAt(0, 0));
        Assert.Equal(0, icon.AlphaAt(icon.Width - 1, icon.Height - 1));
        Assert.Equal(255, icon.AlphaAt(icon.Width / 2, icon.Height / 2));
        // An eighth of the width in from the left, at mid height, is already opaque, so the square
        // nearly fills the icon and only its corners are clear.
        Assert.Equal(255, icon.AlphaAt(icon.Width / 8, icon.Height / 2));
    }

    /// <summary>
    /// A null svg leaves the content folder empty; the other row writes a file cut off inside a
    /// tag. The two cases must log different messages.
    /// </summary>
    [Theory]
    [InlineData(null, "no window icon")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect", "window icon is broken")]
    public void Content_without_a_readable_icon_opens_the_window_without_one(string? svg, string logged)
    {
        var content = Directory.CreateTempSubdirectory("kelda-icon-");
        try
        {
            if (svg is not null)
            {
                Directory.CreateDirectory(Path.Combine(content.FullName, "art", "icon"));
                File.WriteAllText(Path.Combine(content.FullName, WindowIcon.ArtPath + ".svg"), svg);
            }
            using var host = new HeadlessHost(content.FullName);

            Assert.Null(WindowIcon.Load(host.Engine));
            Assert.True(host.LogLines.Contains(logged), string.Join("\n", host.LogLines.Lines.Select(l => l.Message)));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }
}
