using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The simulated ads and the promotion in a real window at 540 × 960, with no server running: during play a
/// banner fills the strip at the bottom and the bag stays above it; the win screen shows PLUM's picture that comes
/// with the game.
/// </summary>
public class AdsWindowTests
{
    private static string Script(string work, string name)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
            File.Copy(file, Path.Combine(work, Path.GetFileName(file)), overwrite: true);
        return Path.Combine(work, name);
    }

    private static int Light(SKColor c) => c.Red + c.Green + c.Blue;

    [Fact]
    public void A_banner_shows_under_the_bag_during_play_and_the_win_screen_promotes_the_shipped_game()
    {
        var work = Directory.CreateTempSubdirectory("kelda-ads-");
        try
        {
            var run = AppProcess.Run(["--script", Script(work.FullName, "ads.script"), "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(run.ExitCode == 0, run.ToString());

            using (var play = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "play.png")))
            {
                // The canvas is 1,280 units high: the strip is its bottom 100, the bag's backdrop just above it.
                float unit = play.Height / 1280f;
                var banner = play.GetPixel(play.Width / 2, play.Height - 4);
                Assert.True(Light(banner) > 690, $"no banner at the bottom of the window: {banner}");
                // Between two bag cells, just above the strip: the bag's dark backdrop, not the banner.
                var bag = play.GetPixel((int)(play.Width / 2 - 60 * unit), (int)(play.Height - 105 * unit));
                Assert.True(Light(bag) < 400, $"the bag's backdrop is not above the strip: {bag}");
            }

            using (var win = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "win.png")))
            {
                // PLUM's lavender sky, right of its title, in the promotion slot at the top of the win screen.
                float unit = win.Height / 1280f;
                var sky = win.GetPixel((int)(win.Width / 2 + 115 * unit), (int)((640 - 562) * unit));
                Assert.True(Light(sky) > 600 && sky.Blue > sky.Green, $"no PLUM picture in the promotion slot: {sky}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
