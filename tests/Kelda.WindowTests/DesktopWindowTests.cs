using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The game as a desktop window: every screen fits every window shape, from a phone's to a wide monitor's; Esc, F11,
/// Alt+Enter and the wheel work; the window opens the next time as it was left.
/// </summary>
[StartsFirst]
public class DesktopWindowTests
{
    /// <summary>Large enough for the widest window below.</summary>
    private const string Screen = "2000x2000x24";

    private const int ScreenSide = 2000;

    /// <summary>Every script in the work folder, for the ones they play.</summary>
    private static string Script(string work, string name)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
            File.Copy(file, Path.Combine(work, Path.GetFileName(file)), overwrite: true);
        return Path.Combine(work, name);
    }

    private static (int Width, int Height) SizeOf(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidOperationException($"no picture at {png}");
        return (bitmap.Width, bitmap.Height);
    }

    [Theory]
    [InlineData(400, 900)]    // narrower than 9:16, a phone's shape
    [InlineData(443, 960)]    // 9:19.5
    [InlineData(540, 960)]    // 9:16 itself
    [InlineData(720, 1280)]
    [InlineData(1080, 1080)]  // square
    [InlineData(1920, 1080)]  // a wide monitor
    public void Every_button_and_text_of_every_screen_lies_inside_the_window(int width, int height)
    {
        var work = Directory.CreateTempSubdirectory("kelda-shape-");
        try
        {
            var run = AppProcess.Run(
                ["--script", Script(work.FullName, "onscreen.script"), "--data-dir", Path.Combine(work.FullName, "data"), "--size", $"{width}x{height}"],
                virtualScreen: true, TimeSpan.FromMinutes(3), screen: Screen);
            Assert.True(run.ExitCode == 0, run.ToString());

            // The pictures are of a window of that size: the checks ran against it, not a default one.
            foreach (var shot in new[] { "title", "levels", "settings", "galleries", "level5", "pause", "level22" })
                Assert.Equal((width, height), SizeOf(Path.Combine(work.FullName, "shots", shot + ".png")));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void Esc_F11_Alt_Enter_and_the_wheel_work_in_the_window_and_the_next_start_opens_as_the_last_ended()
    {
        var work = Directory.CreateTempSubdirectory("kelda-desktop-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var settings = Path.Combine(work.FullName, "settings.json");

            var first = AppProcess.Run(
                ["--script", Script(work.FullName, "window-keys.script"), "--data-dir", data, "--settings", settings, "--size", "540x960"],
                virtualScreen: true, TimeSpan.FromMinutes(3), screen: Screen);
            Assert.True(first.ExitCode == 0, first.ToString());
            // F11 filled the screen.
            Assert.Equal((ScreenSide, ScreenSide), SizeOf(Path.Combine(work.FullName, "shots", "full.png")));
            var kept = JObject.Parse(File.ReadAllText(settings));
            Assert.True((bool)kept["Fullscreen"]!);
            // The windowed size and place are kept for when the window comes back.
            Assert.Equal((540, 960), ((int)kept["WindowWidth"]!, (int)kept["WindowHeight"]!));
            Assert.Equal(JTokenType.Integer, kept["WindowX"]!.Type);

            var second = AppProcess.Run(
                ["--script", Script(work.FullName, "window-keys-again.script"), "--data-dir", data, "--settings", settings],
                virtualScreen: true, TimeSpan.FromMinutes(3), screen: Screen);
            Assert.True(second.ExitCode == 0, second.ToString());
            Assert.Equal((ScreenSide, ScreenSide), SizeOf(Path.Combine(work.FullName, "shots", "again-full.png")));
            Assert.Equal((540, 960), SizeOf(Path.Combine(work.FullName, "shots", "windowed.png")));
            Assert.False((bool)JObject.Parse(File.ReadAllText(settings))["Fullscreen"]!);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
