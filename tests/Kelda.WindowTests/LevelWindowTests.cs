using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The first level in a real window, picked from the level list: the tutorial, the card dragged onto the reader and
/// the win on a first start; then, on the next start over the same save, the two losses that pass the level; on a
/// third start, levels 2 to 5 won one after another, and on a fourth levels 6 to 17.
/// </summary>
[StartsFirst]
public class LevelWindowTests
{
    /// <summary>The script in the work folder, with every other script beside it for the ones it plays.</summary>
    private static string Script(string work, string name)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
            File.Copy(file, Path.Combine(work, Path.GetFileName(file)), overwrite: true);
        return Path.Combine(work, name);
    }

    [Fact]
    public void The_first_level_is_won_on_a_first_start_and_passed_with_its_other_endings_on_the_next_then_levels_2_to_17_are_won()
    {
        var work = Directory.CreateTempSubdirectory("kelda-level-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var first = AppProcess.Run(["--script", Script(work.FullName, "level1.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(first.ExitCode == 0, first.ToString());

            using (var win = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "win.png")))
            using (var gate = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "gate.png")))
            {
                // The win screen is a light card over the level, which is dimmed behind it.
                static int Light(SKColor c) => c.Red + c.Green + c.Blue;
                // Between the card's note and its first button (canvas y 100 of the 1,280 high canvas).
                var card = win.GetPixel(win.Width / 2, (int)(win.Height * (640 - 100) / 1280f));
                Assert.True(Light(card) > 660, $"no win card in the middle: {card}");
                // Near the bottom-left corner, just above the banner's strip (the canvas's bottom 100 units).
                int above = (int)(win.Height * (1 - 110 / 1280f));
                var behind = win.GetPixel(10, above);
                var level = gate.GetPixel(10, above);
                Assert.True(Light(behind) < Light(level) * 0.6, $"the level behind the win card is not dimmed: {behind} against {level}");
            }

            var next = AppProcess.Run(["--script", Script(work.FullName, "level1-again.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(next.ExitCode == 0, next.ToString());

            // A third start plays levels 2 to 5 from the list, each won, each first win opening the next.
            var third = AppProcess.Run(["--script", Script(work.FullName, "levels2to5.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(4));
            Assert.True(third.ExitCode == 0, third.ToString());
            foreach (int level in new[] { 2, 3, 4, 5 })
            {
                using var win = SKBitmap.Decode(Path.Combine(work.FullName, "shots", $"win{level}.png"));
                var card = win.GetPixel(win.Width / 2, (int)(win.Height * (640 - 100) / 1280f));
                Assert.True(card.Red + card.Green + card.Blue > 660, $"no win card after level {level}: {card}");
            }

            // A fourth start plays levels 6 to 17 the same way, over three pages of the list.
            var fourth = AppProcess.Run(["--script", Script(work.FullName, "levels6to17.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(8));
            Assert.True(fourth.ExitCode == 0, fourth.ToString());
            foreach (int level in Enumerable.Range(6, 12))
            {
                using var win = SKBitmap.Decode(Path.Combine(work.FullName, "shots", $"win{level}.png"));
                var card = win.GetPixel(win.Width / 2, (int)(win.Height * (640 - 100) / 1280f));
                Assert.True(card.Red + card.Green + card.Blue > 660, $"no win card after level {level}: {card}");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
