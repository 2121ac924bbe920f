/*
 * Runs the real app as a child process and judges it from outside: by its exit code, its output,
 * the files it writes and single pixels of its screenshots. Where a window is needed, a script
 * written into a temporary folder drives the app, and its screenshots land in that folder's shots.
 * Two tests let the app run to its end through AppProcess.Run. The other two must act while it
 * runs, so they take the appearance of a screenshot as the signal that the app has reached the
 * right place, and the script then waits a few seconds for them. Their steps therefore have to fit
 * inside those waits.
 */
using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The author's tools with the real app: the tree of a scene without a window; the inspector over the game and the
/// recorder writing the session; edits to the content taken in while a level runs, a broken one shown in the window.
/// None of them depends on the machine's language: the app runs in the C locale here.
/// </summary>
public class AuthoringWindowTests
{
    /// <summary>
    /// LC_ALL outranks LANG and the other LC_ variables, so a locale inherited from the machine
    /// cannot win over these two.
    /// </summary>
    private static readonly Dictionary<string, string> CLocale = new() { ["LANG"] = "C.UTF-8", ["LC_ALL"] = "C.UTF-8" };

    /// <summary>
    /// The three channels add up to at most 765, so the limit means an average below 50: (40, 40,
    /// 40) gives 120 and is dark, (60, 60, 60) gives 180 and is not.
    /// </summary>
    private static bool Dark(SKColor c) => c.Red + c.Green + c.Blue < 150;

    [Fact]
    public void The_tree_of_the_game_scene_is_printed_without_a_window()
    {
        // The env entries are laid over the inherited variables last, so the DISPLAY of the
        // machine running the test does not reach the app.
        var tree = AppProcess.Run(["--tree", "game"], virtualScreen: false, TimeSpan.FromMinutes(1), env: new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.True(tree.ExitCode == 0, tree.ToString());
        // Contains on a sequence wants one whole line equal to this text, the two spaces and the
        // "(hidden)" mark included. The trim matters where lines end in \r\n, since splitting at
        // \n leaves the \r behind.
        Assert.Contains("Canvas/SettingsPanel/AboutPanel/View/Close  (hidden)", tree.Stdout.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void The_inspector_shows_what_is_under_the_pointer_and_the_recorder_writes_the_session()
    {
        var work = Directory.CreateTempSubdirectory("kelda-inspect-");
        try
        {
            var script = Path.Combine(work.FullName, "inspect.script");
            File.WriteAllText(script, """
                language en
                wait until shown Canvas/StartPage/TapArea
                wait until hidden Canvas/LoadingPanel
                tap Canvas/StartPage/TapArea
                wait until shown Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1
                wait 40 frames
                tap Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1
                wait 40 frames
                screenshot shots/inspector.png
                """);
            var recorded = Path.Combine(work.FullName, "recorded.script");
            var run = AppProcess.Run(["--inspect", "--record", recorded, "--script", script, "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: true, TimeSpan.FromMinutes(3), CLocale);
            // Checked before any file is opened, so a script that failed reports the app's output
            // and not a missing picture.
            Assert.True(run.ExitCode == 0, run.ToString());

            // The band at the top of the window, dark over the light level list.
            using var shot = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "inspector.png"));
            // Two points far apart, the middle and 30 pixels from the right edge, must both be
            // dark, so a small dark spot does not pass for a band.
            Assert.True(Dark(shot.GetPixel(shot.Width / 2, 8)) && Dark(shot.GetPixel(shot.Width - 30, shot.Height / 20)),
                $"no inspector band at the top: {shot.GetPixel(shot.Width / 2, 8)}");
            // The counterpart of the check above: a picture that is dark all over would pass that
            // one and fails here.
            Assert.False(Dark(shot.GetPixel(shot.Width / 2, shot.Height / 2)), "the band covers the middle of the window");

            var lines = File.ReadAllLines(recorded);
            Assert.StartsWith("# recorded", lines[0]);
            Assert.Equal("language en", lines[1]);
            Assert.Contains("tap Canvas/StartPage/TapArea", lines);
            Assert.Contains("tap Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1", lines);
        }
        finally
        {
            // Runs after a failed assertion too and takes the pictures along, so the pixel values
            // in the messages are what remains to explain it.
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_click_in_the_inspector_copies_the_tap_line_instead_of_tapping_and_O_frames_the_tap_targets()
    {
        var work = Directory.CreateTempSubdirectory("kelda-click-");
        try
        {
            var script = Path.Combine(work.FullName, "click.script");
            // before.png tells the test to start, and the 5 s after it are the time for the click
            // and the key, whose result after.png shows. The last two lines hold that the
            // galleries' close button is there but hidden, so the click opened nothing.
            File.WriteAllText(script, """
                language en
                wait until shown Canvas/StartPage/TapArea
                wait until hidden Canvas/LoadingPanel
                tap Canvas/StartPage/TapArea
                wait until shown Canvas/CtrlRoot/Gallery
                wait 1 s
                screenshot shots/before.png
                wait 5 s
                screenshot shots/after.png
                expect exists Canvas/Galleries/btnClose
                expect hidden Canvas/Galleries/btnClose
                """);
            // The same size as --size below: Move gets a position worked out from the screenshot,
            // so window and screen coordinates have to agree.
            using var screen = XTestPointer.Start(540, 960);
            // Started by hand because the app must open on the pointer's own display and be
            // reachable while it runs: Run returns only at the end, and StartUntilFile brings its
            // own screen.
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { AppProcess.AppDll, "--inspect", "--script", script, "--data-dir", Path.Combine(work.FullName, "data"), "--size", "540x960" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = screen.Name;
            // a settings folder of its own, as every other start of the window tests has
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(work.FullName, "config");
            using var app = System.Diagnostics.Process.Start(psi)!;
            var output = new System.Text.StringBuilder();
            // Both streams are read as they come, since a full pipe would block the app. The
            // handlers run on other threads and share one builder, hence the lock.
            app.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            app.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            var before = Path.Combine(work.FullName, "shots", "before.png");
            var until = DateTime.UtcNow.AddMinutes(2);
            while (!File.Exists(before) && !app.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            Assert.True(File.Exists(before), $"the app did not come to the level list\n{output}");

            // The Gallery button, which a tap would open: 120 units left of the middle, 425 below it.
            using (var list = SKBitmap.Decode(before))
            {
                var ui = new Kelda.Engine.Rendering.ScreenInfo(list.Width, list.Height);
                // Canvas units with y counted upwards: from the middle (360, 640) this gives (240,
                // 215), which is then turned into window pixels.
                var gallery = ui.CanvasToScreenPoint(new System.Numerics.Vector2(360 - 120, 640 - 425));
                screen.Move((int)gallery.X, (int)gallery.Y);
            }
            // The pauses give the app frames in which to notice the move before the click, and the
            // click before the key. Together they take 0.8 s of the script's 5 s.
            Thread.Sleep(400);
            screen.Click();
            Thread.Sleep(400);
            screen.Key("o");
            Assert.True(app.WaitForExit(TimeSpan.FromMinutes(1)), $"the script did not end\n{output}");
            // The wait with a time limit can return before the last redirected lines have arrived;
            // this one also waits for the end of both streams, which the search in the output
            // below needs.
            app.WaitForExit();
            Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}\n{output}");
            Assert.Contains("inspector: copied 'tap Canvas/CtrlRoot/Gallery'", output.ToString());

            // Counts bright green pixels on every second row. Only the growth between the two
            // pictures is judged, so green in the scene itself does no harm: with 300 before, more
            // than 800 are needed after.
            static int Outlined(SKBitmap shot)
            {
                int n = 0;
                for (int y = 0; y < shot.Height; y += 2)
                    for (int x = 0; x < shot.Width; x++)
                        if (shot.GetPixel(x, y) is var c && c.Green > 200 && c.Red < 140 && c.Blue < 150) n++;
                return n;
            }
            using var plain = SKBitmap.Decode(before);
            using var outlined = SKBitmap.Decode(Path.Combine(work.FullName, "shots", "after.png"));
            Assert.True(Outlined(outlined) > Outlined(plain) + 500, $"no outlines: {Outlined(plain)} green before, {Outlined(outlined)} after");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_edit_while_a_level_runs_restarts_it_and_a_broken_one_is_shown_in_the_window()
    {
        var work = Directory.CreateTempSubdirectory("kelda-watch-");
        try
        {
            // The test edits a template, so the app gets a copy of the whole content tree and the
            // shipped files stay as they are for the other tests.
            var content = Path.Combine(work.FullName, "content");
            var shipped = Path.Combine(AppContext.BaseDirectory, "content");
            foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(content, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            var template = Path.Combine(content, "templates", "levels", "1.template.json");
            string original = File.ReadAllText(template);
            // A new object first among the level's own: a slip while writing it, then written right.
            int children = original.IndexOf("\"children\": [", StringComparison.Ordinal) + "\"children\": [".Length;
            // Puts the object right behind the bracket, so [A] becomes [new,A]; the added comma
            // needs at least one child already there. Each call starts from the original text, so
            // the second edit replaces the first.
            string Insert(string obj) => original[..children] + obj + "," + original[children..];

            var script = Path.Combine(work.FullName, "watch.script");
            // The slip has to be written, noticed and drawn within the 3 s between ready.png and
            // broken.png. HotMark comes only with the mended template, so waiting for it proves
            // that the edit was taken in.
            File.WriteAllText(script, """
                language en
                wait until shown Canvas/StartPage/TapArea
                wait until hidden Canvas/LoadingPanel
                tap Canvas/StartPage/TapArea
                wait until shown Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1
                wait 30 frames
                tap Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1
                wait 30 frames
                tap Canvas/UIRoot/LevelSelect/LevelList/LevelPanel/Window/btnStart
                wait until shown Canvas/SceneRoot/Level1/goCourse
                screenshot shots/ready.png
                wait 3 s
                screenshot shots/broken.png
                wait until shown Canvas/SceneRoot/Level1/HotMark
                wait until hidden Canvas/LoadingPanel
                screenshot shots/mended.png
                """);
            var data = Path.Combine(work.FullName, "data");
            var shots = Path.Combine(work.FullName, "shots");
            // Returns with the app still running. Being declared inside the try, it is disposed,
            // and the app killed if need be, before the finally deletes the folder it works in.
            using var app = AppProcess.StartUntilFile(["--watch", "--content", content, "--script", script, "--data-dir", data],
                Path.Combine(shots, "ready.png"), TimeSpan.FromMinutes(2));
            // A slip while editing: the template no longer reads.
            File.WriteAllText(template, Insert("{ \"name\": \"HotMark\", \"nonsense\": 1 }"));
            // The mend must not come before this picture is taken, or the message could be gone
            // from it.
            var until = DateTime.UtcNow.AddMinutes(1);
            while (!File.Exists(Path.Combine(shots, "broken.png")) && DateTime.UtcNow < until) Thread.Sleep(100);
            // Mended: the level restarts with the new object.
            File.WriteAllText(template, Insert("{ \"name\": \"HotMark\" }"));
            Assert.True(app.Process.WaitForExit(TimeSpan.FromMinutes(1)), "the script did not end after the mended edit");
            Assert.True(app.Process.ExitCode == 0, $"exit {app.Process.ExitCode}");

            // The broken edit's message across the bottom of the window; gone once it is mended.
            static bool Red(SKColor c) => c.Red > 90 && c.Green < 40 && c.Blue < 40;
            using (var broken = SKBitmap.Decode(Path.Combine(shots, "broken.png")))
                Assert.True(Red(broken.GetPixel(broken.Width / 2, broken.Height - 4)), $"no problem band: {broken.GetPixel(broken.Width / 2, broken.Height - 4)}");
            // The same point as in the broken picture, so only the band's going can change the
            // answer.
            using (var mended = SKBitmap.Decode(Path.Combine(shots, "mended.png")))
                Assert.False(Red(mended.GetPixel(mended.Width / 2, mended.Height - 4)), "the problem band stayed after the mend");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
