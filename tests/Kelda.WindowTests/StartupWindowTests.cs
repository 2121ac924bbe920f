using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The game from its launch scene in a real window: the title page only after the start-up work, a tap into the
/// game scene, a dialog asked and answered, and a choice saved in one run that the next run finds again.
/// </summary>
public class StartupWindowTests
{
    private static string Script(string work, string name)
    {
        var path = Path.Combine(work, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "scripts", name), path, overwrite: true);
        return path;
    }

    [Fact]
    public void From_launch_to_the_game_scene_with_a_dialog_and_the_sound_setting_kept_for_the_next_run()
    {
        var work = Directory.CreateTempSubdirectory("kelda-startup-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var first = AppProcess.Run(["--script", Script(work.FullName, "startup.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(first.ExitCode == 0, first.ToString());

            using (var dialog = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "dialog.png")))
            using (var game = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "game.png")))
            {
                // The dialog's box is a light card in the middle of the game screen, dimmed behind it.
                var centre = dialog.GetPixel(dialog.Width / 2, dialog.Height / 2);
                var corner = dialog.GetPixel(10, 10);
                var undimmed = game.GetPixel(10, 10);
                static int Light(SKColor c) => c.Red + c.Green + c.Blue;
                Assert.True(centre.Red > 220 && centre.Green > 210, $"no dialog box in the middle: {centre}");
                Assert.True(Light(corner) < Light(undimmed) * 0.6, $"the screen behind the dialog is not dimmed: {corner} against {undimmed}");
            }

            var second = AppProcess.Run(["--script", Script(work.FullName, "startup-again.script"), "--data-dir", data],
                virtualScreen: true, TimeSpan.FromMinutes(3));
            Assert.True(second.ExitCode == 0, second.ToString());
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_second_instance_on_the_same_save_is_refused_with_a_clear_message()
    {
        var work = Directory.CreateTempSubdirectory("kelda-twice-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            // The first instance holds the save while it waits on its title page; its screenshot shows that its
            // window is open, so the save is taken and held, not just created.
            File.WriteAllText(Path.Combine(work.FullName, "hold.script"), "screenshot shots/held.png\nwait 30 s\n");
            using var holder = AppProcess.StartUntilFile(
                ["--script", Path.Combine(work.FullName, "hold.script"), "--data-dir", data],
                Path.Combine(work.FullName, "shots", "held.png"), TimeSpan.FromSeconds(90));
            Assert.False(holder.Process.HasExited, "the first instance stopped before the second one started");

            var second = AppProcess.Run(["--data-dir", data], virtualScreen: false, TimeSpan.FromMinutes(1));

            Assert.True(second.ExitCode == 4, second.ToString());
            Assert.Contains("in use", second.Stderr);
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
