using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The lock panel in a real window covers the whole level list, its bar too: taps on the bar's buttons behind the
/// panel change nothing, and the bar is dimmed with the rest.
/// </summary>
public class PanelWindowTests
{
    [Fact]
    public void The_lock_panel_takes_the_taps_on_the_bar_behind_it_and_dims_the_bar()
    {
        var work = Directory.CreateTempSubdirectory("kelda-panels-");
        try
        {
            var script = Path.Combine(work.FullName, "panels.script");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "scripts", "panels.script"), script);
            var run = AppProcess.Run(["--script", script, "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(run.ExitCode == 0, run.ToString());

            using var open = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "levels.png"));
            using var locked = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "lock.png"));
            static int Light(SKColor c) => c.Red + c.Green + c.Blue;
            // the gallery button's face, in the bar at the bottom of the screen (canvas y 110 of 1,280)
            int x = open.Width / 2, y = (int)(open.Height * (1280 - 110) / 1280f);
            Assert.True(Light(locked.GetPixel(x, y)) < Light(open.GetPixel(x, y)) * 0.7,
                $"the bar is not dimmed behind the lock panel: {locked.GetPixel(x, y)} against {open.GetPixel(x, y)}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
