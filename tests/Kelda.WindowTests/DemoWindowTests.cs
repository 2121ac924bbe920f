/*
 * Runs the real app as a child process and judges it from outside, by its exit code, its output
 * and the screenshot it leaves. The picture test plays a script in a window, then loads the same
 * scene in a headless host of the same size, only to learn which pixels each object covers. Colour
 * tests on single pixels and pixel counts inside those rectangles then tell whether the script had
 * its effect. The other two tests expect an early stop, one over a damaged copy of the content and
 * one without a display. Each test works in its own temporary folder and deletes it even when an
 * assertion fails.
 */
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Scripting;
using SkiaSharp;

namespace Kelda.WindowTests;

/// <summary>
/// The demo scene in a real window under the virtual screen: the player script taps, drags and takes a
/// screenshot through the window's own input path, and the picture must show what the script did.
/// </summary>
public class DemoWindowTests
{
    /// <summary>
    /// Passed to the app and also loaded by Layout; the two must be the same scene, or the
    /// rectangles would not fit the picture.
    /// </summary>
    private const int DemoSceneIndex = 4;

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    public void The_demo_plays_in_the_window_and_its_screenshot_shows_it(int width, int height)
    {
        var work = Directory.CreateTempSubdirectory("kelda-window-");
        try
        {
            // The screenshot is looked for in a shots folder beside the script, so running a copy
            // keeps the output inside the work folder.
            var script = Path.Combine(work.FullName, "demo.script");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "scripts", "demo.script"), script);

            var result = AppProcess.Run(
                ["--script", script, "--scene", $"{DemoSceneIndex}", "--data-dir", Path.Combine(work.FullName, "data"), "--size", $"{width}x{height}"],
                virtualScreen: true, TimeSpan.FromMinutes(3));

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("script passed", result.Stdout);
            var shotPath = Path.Combine(work.FullName, "shots", "demo.png");
            using var shot = SKBitmap.Decode(shotPath);
            Assert.NotNull(shot);
            // Layout positions are used below as pixel positions without scaling, which holds only
            // when both sizes are equal.
            Assert.Equal((width, height), (shot.Width, shot.Height));

            using var layout = Layout(width, height);
            var star = Centre(layout, "Canvas/Stage/Star");
            Assert.True(IsYellow(shot.GetPixel((int)star.X, (int)star.Y)), $"the star has not faded in: {shot.GetPixel((int)star.X, (int)star.Y)}");
            var locked = shot.GetPixel((int)Centre(layout, "Canvas/Stage/Locked").X, (int)Centre(layout, "Canvas/Stage/Locked").Y);
            // Grey means neighbouring channels lie less than 24 apart: 120, 130, 140 passes, while
            // 255, 200, 60 fails on red against green.
            Assert.True(Math.Abs(locked.Red - locked.Green) < 24 && Math.Abs(locked.Green - locked.Blue) < 24, $"the locked star is not grey: {locked}");

            Assert.True(Count(shot, Bounds(layout, "Canvas/Puzzle/Chest/Opened"), IsYellow) > 40, "the chest did not say it opened");
            // The headless scene never plays the script, so this rectangle is where the key
            // started; few gold pixels there mean it was dragged away.
            Assert.True(Count(shot, Bounds(layout, "Canvas/Puzzle/Key"), IsKeyGold) < 20, "the key is still at home");

            // Each language line is drawn with real glyphs: enough dark ink inside its own rectangle.
            foreach (var line in new[] { "English", "Chinese", "Japanese" })
            {
                int ink = Count(shot, Bounds(layout, $"Canvas/Languages/{line}"), c => Luminance(c) < 110);
                Assert.True(ink > 150, $"the {line} line shows almost nothing ({ink} dark pixels)");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_broken_content_file_stops_the_app_with_the_file_and_place()
    {
        var work = Directory.CreateTempSubdirectory("kelda-broken-");
        try
        {
            var content = Path.Combine(work.FullName, "content");
            CopyTree(Content, content);
            var scene = Path.Combine(content, "scenes", "demo.scene.json");
            // A string where a number belongs keeps the JSON well formed but gives the field a
            // wrong type. Replace changes nothing when the text is not found, so the scene must
            // keep this exact spelling.
            File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"FontSize\": 84", "\"FontSize\": \"huge\""));

            var result = AppProcess.Run(["--content", content, "--scene", $"{DemoSceneIndex}", "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: false, TimeSpan.FromMinutes(1));

            Assert.True(result.ExitCode == 2, result.ToString());
            Assert.Contains("scenes/demo.scene.json", result.Stderr);
            Assert.Contains("FontSize (line", result.Stderr);
            // Stack trace lines in .NET start this way; the user should get the message alone.
            Assert.DoesNotContain("   at ", result.Stderr);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits()
    {
        var work = Directory.CreateTempSubdirectory("kelda-nodisplay-");
        try
        {
            // These values replace inherited ones in the child, so a desktop session around the
            // tests is not used. Without the virtual screen, Run does not retry on exit code 3.
            var result = AppProcess.Run(["--data-dir", work.FullName], virtualScreen: false, TimeSpan.FromMinutes(1),
                new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
            Assert.True(result.ExitCode == 3, result.ToString());
            Assert.Contains("Cannot open the game window", result.Stderr);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The demo scene laid out headless at the window's size, to know where things appear.</summary>
    private static HeadlessHost Layout(int width, int height)
    {
        var host = new HeadlessHost(Content, width, height);
        // The content's own types must be known to the loader before LoadScene reads a scene that
        // uses them.
        foreach (var assembly in Kelda.App.ContentTypes.Assemblies) host.Engine.Resources.Loader!.RegisterAssembly(assembly);
        host.Engine.UseContentScenes();
        host.LoadScene(DemoSceneIndex);
        host.Step();
        return host;
    }

    private static Vector2 Centre(HeadlessHost host, string path) => ScreenLocator.ScreenCentre(host.Engine, host.Engine.Find(path, includeInactive: true)!);

    /// <summary>
    /// The upright rectangle around the object's four corners, converted from canvas units to
    /// screen pixels.
    /// </summary>
    private static RectF Bounds(HeadlessHost host, string path)
    {
        var rt = host.Engine.Find(path, includeInactive: true)!.RectTransform!;
        var corners = rt.GetWorldCorners().Select(host.Engine.Screen.CanvasToScreenPoint).ToArray();
        return RectF.Bounds(corners);
    }

    private static int Count(SKBitmap shot, RectF area, Func<SKColor, bool> match)
    {
        int n = 0;
        // Clamped to the picture, so an area partly outside is counted only where it overlaps.
        // Edges are cut to whole pixels and the end is left out: 10.7 to 20.2 covers rows 10 to
        // 19.
        for (int y = Math.Max(0, (int)area.YMin); y < Math.Min(shot.Height, (int)area.YMax); y++)
            for (int x = Math.Max(0, (int)area.XMin); x < Math.Min(shot.Width, (int)area.XMax); x++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    private static bool IsYellow(SKColor c) => c.Red > 200 && c.Green > 160 && c.Blue < 130;

    /// <summary>
    /// Narrower than IsYellow, with less green and blue: 230, 160, 40 is key gold but not yellow,
    /// and 240, 200, 60 is yellow but not key gold.
    /// </summary>
    private static bool IsKeyGold(SKColor c) => c.Red > 190 && c.Green is > 130 and < 190 && c.Blue < 60;

    private static double Luminance(SKColor c) => 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target must be new, since
        // copying onto an existing file throws.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
