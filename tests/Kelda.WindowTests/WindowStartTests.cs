namespace Kelda.WindowTests;

/// <summary>
/// Starting the window again and again on a screen that stays up, and on a screen that cannot give it OpenGL: each
/// start opens its window, or ends with exit 3 and a message; none crashes.
/// </summary>
public class WindowStartTests
{
    private const int ExitNoWindow = 3;

    private static AppProcess.Result Start(VirtualScreen screen, string work) =>
        AppProcess.Run(["--script", Path.Combine(work, "quit.script"), "--data-dir", Path.Combine(work, "data")],
            virtualScreen: false, TimeSpan.FromMinutes(2), new Dictionary<string, string>(screen.Environment));

    [Fact]
    public void Twenty_starts_in_a_row_on_one_screen_each_open_the_window_or_say_why()
    {
        var work = Directory.CreateTempSubdirectory("kelda-starts-");
        try
        {
            File.WriteAllText(Path.Combine(work.FullName, "quit.script"), "wait 5 frames\n");
            // Between two starts the screen has no client left, so the X server resets itself: the next start
            // comes to a server that may still be resetting.
            using var screen = VirtualScreen.Start("-screen 0 1280x1280x24");
            int opened = 0;
            for (int start = 1; start <= 20; start++)
            {
                var result = Start(screen, work.FullName);
                bool ran = result.ExitCode == 0 && result.Stdout.Contains("script passed");
                bool refused = result.ExitCode == ExitNoWindow && result.Stderr.Contains("Cannot open the game window");
                Assert.True(ran || refused, $"start {start} of 20: {result}");
                if (ran) opened++;
            }
            Assert.True(opened > 0, "no start opened its window");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_screen_without_OpenGL_ends_the_start_with_exit_3_and_what_was_missing()
    {
        var work = Directory.CreateTempSubdirectory("kelda-nogl-");
        try
        {
            File.WriteAllText(Path.Combine(work.FullName, "quit.script"), "wait 5 frames\n");
            using var screen = VirtualScreen.Start("-screen 0 1280x1280x24 -extension GLX");

            var result = Start(screen, work.FullName);

            Assert.True(result.ExitCode == ExitNoWindow, result.ToString());
            Assert.Contains("Cannot open the game window", result.Stderr);
            Assert.Contains("GLX", result.Stderr);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
