using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The end screens and what lies around them in a real window, on one save (tests/scripts/finale.script): the lock
/// tip over the win screen, the galleries' locked cells, the ending on the win screen, and levels 29 and 30 won into
/// the closing scene. The script's own checks hold the states; the pictures are checked for what only they show.
/// </summary>
[StartsFirst]
public class EndScreenWindowTests
{
    private static int Count(SKBitmap shot, SKRectI area, Func<SKColor, bool> match)
    {
        int n = 0;
        for (int x = area.Left; x < area.Right; x++)
            for (int y = area.Top; y < area.Bottom; y++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>An area given in canvas units (720 × 1280, origin top left), in the shot's pixels.</summary>
    private static SKRectI Area(SKBitmap shot, int left, int top, int right, int bottom)
    {
        float sx = shot.Width / 720f, sy = shot.Height / 1280f;
        return new SKRectI((int)(left * sx), (int)(top * sy), (int)(right * sx), (int)(bottom * sy));
    }

    [Fact]
    public void The_end_screens_show_their_ending_the_lock_tip_opens_over_them_and_level_30_leads_into_the_credits()
    {
        var work = Directory.CreateTempSubdirectory("kelda-end-screens-");
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
                File.Copy(file, Path.Combine(work.FullName, Path.GetFileName(file)), overwrite: true);
            var run = AppProcess.Run(["--script", Path.Combine(work.FullName, "finale.script"), "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: true, TimeSpan.FromMinutes(5));
            Assert.True(run.ExitCode == 0, run.ToString());
            string Shot(string name) => Path.Combine(work.FullName, "shots", name);

            using (var win = SKBitmap.Decode(Shot("win-ending.png")))
            {
                // The "new" badge, red, at the picture's upper right corner; the picture itself, not the bare card.
                int red = Count(win, Area(win, 460, 195, 540, 235), c => c.Red > 200 && c.Green < 140 && c.Blue < 120);
                Assert.True(red > 150, $"no new-ending badge on the win screen ({red} red pixels)");
                int drawn = Count(win, Area(win, 290, 205, 430, 420), c => c.Red + c.Green + c.Blue < 600);
                Assert.True(drawn > 2000, $"no ending picture on the win screen ({drawn} drawn pixels)");
            }
            using (var locked = SKBitmap.Decode(Shot("lock-over-win.png")))
            {
                // The lock panel's yellow button in front of the win card.
                var button = locked.GetPixel((int)(290 * locked.Width / 720f), (int)(785 * locked.Height / 1280f));
                Assert.True(button.Red > 220 && button.Green > 170 && button.Blue < 110, $"no lock panel over the win screen: {button}");
            }
            using (var item = SKBitmap.Decode(Shot("gallery-locked-item.png")))
            {
                // The key not found yet: its outline in one dark colour.
                int dark = Count(item, Area(item, 220, 390, 500, 550), c => c.Red + c.Green + c.Blue < 160);
                Assert.True(dark > 2000, $"no silhouette on the locked item's panel ({dark} dark pixels)");
            }
            using (var credits = SKBitmap.Decode(Shot("credits.png")))
            {
                var sky = credits.GetPixel(10, 10);
                Assert.True(sky.Red + sky.Green + sky.Blue < 200, $"the closing scene's evening sky is missing: {sky}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
