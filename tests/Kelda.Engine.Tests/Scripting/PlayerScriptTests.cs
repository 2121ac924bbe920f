/*
 * Feeds script text and script files to PlayerScript and checks the steps or the error that come
 * out; the steps themselves are not run. Parse takes text and an optional name for its errors,
 * while Load reads a file and pulls in the scripts that its play lines name. The tests that need
 * files build a temporary folder, load from it and delete it in a finally block, even when an
 * assertion fails. Paths that lead out of the script's folder are refused with the same kind of
 * exception as a badly written line.
 */
using System.Numerics;
using Kelda.Engine.Scripting;

namespace Kelda.Engine.Tests.Scripting;

public class PlayerScriptTests
{
    [Fact]
    public void Reads_every_kind_of_step()
    {
        var script = PlayerScript.Parse("""
            # a walk through the demo
            wait 10 frames
            wait 1.5 s
            tap Canvas/Panel/开始 按钮
            tap @360,640
            drag Canvas/Bag/Key -> @100.5,200
            screenshot shots/demo.png
            expect shown Canvas/Panel
            expect hidden Canvas/Door
            expect text Canvas/Title "Kelda \"谜\""
            expect exists A
            expect missing B
            log done
            wait until shown Canvas/Title
            wait until hidden Canvas/LoadingPanel
            """, "demo.script");

        var s = script.Steps;
        // The comment line makes no step, so fifteen lines give fourteen steps.
        Assert.Equal(14, s.Count);
        Assert.Equal((ScriptStepKind.WaitUntilShown, "Canvas/Title"), (s[12].Kind, s[12].Path));
        Assert.Equal(ScriptStepKind.WaitUntilHidden, s[13].Kind);
        // One wait keyword leads to different steps by its unit: a count of frames goes to Frames,
        // a time to Seconds.
        Assert.Equal((ScriptStepKind.WaitFrames, 10), (s[0].Kind, s[0].Frames));
        Assert.Equal(1.5f, s[1].Seconds);
        // A path runs to the end of the line, so a name with a space in it needs no quotes.
        Assert.Equal("Canvas/Panel/开始 按钮", s[2].From.Path);
        Assert.Equal(new Vector2(360, 640), s[3].From.CanvasPoint);
        // A target given as a point carries no path.
        Assert.Null(s[3].From.Path);
        Assert.Equal("Canvas/Bag/Key", s[4].From.Path);
        Assert.Equal(new Vector2(100.5f, 200), s[4].To.CanvasPoint);
        Assert.Equal("shots/demo.png", s[5].Path);
        // The outer quotes are dropped and each escaped quote inside them becomes a plain one.
        Assert.Equal("Kelda \"谜\"", s[8].Text);
        Assert.Equal(4, s[2].Line);
    }

    [Fact]
    public void A_scene_is_loaded_by_its_build_index()
    {
        var step = Assert.Single(PlayerScript.Parse("load scene 5").Steps);
        // Frames holds the build index for this kind of step, the same field that holds the count
        // in a wait.
        Assert.Equal((ScriptStepKind.LoadScene, 5), (step.Kind, step.Frames));
    }

    [Fact]
    public void Reads_keys_wheel_turns_and_onscreen_checks()
    {
        var s = PlayerScript.Parse("""
            key Escape
            key alt+enter
            wheel -1 Canvas/Level List
            wheel 2.5 @360,640
            expect onscreen Canvas/Settings Panel/Close
            """).Steps;

        Assert.Equal([ScriptStepKind.Key, ScriptStepKind.Key, ScriptStepKind.Wheel, ScriptStepKind.Wheel, ScriptStepKind.ExpectOnscreen], s.Select(x => x.Kind));
        Assert.Equal(new Kelda.Engine.Input.KeyInput(Kelda.Engine.Input.Key.Escape), s[0].KeyPress);
        // Key and modifier names may be written in lower case, and a plus sign joins them.
        Assert.Equal(new Kelda.Engine.Input.KeyInput(Kelda.Engine.Input.Key.Enter, Kelda.Engine.Input.KeyModifiers.Alt), s[1].KeyPress);
        // The first word is the number of notches, sign included, and the rest of the line is the
        // target, spaces and all.
        Assert.Equal((-1f, "Canvas/Level List"), (s[2].Notches, s[2].From.Path));
        Assert.Equal((2.5f, new Vector2(360, 640)), (s[3].Notches, s[3].From.CanvasPoint));
        Assert.Equal("Canvas/Settings Panel/Close", s[4].Path);
    }

    /// <summary>
    /// Each row pairs a bad line with a piece of its error message. Many are close to a valid line
    /// and mark its limits: a negative count, NaN as a coordinate, a quote left open, a wheel turn
    /// of 0, a shortened key name, a language code in capitals, or nothing after the step's name.
    /// </summary>
    [Theory]
    [InlineData("jump A", "unknown step")]
    [InlineData("wait 3 minutes", "unit")]
    [InlineData("wait x frames", "not a count")]
    [InlineData("wait -1 frames", "not a count")]
    [InlineData("drag A B", "drag FROM -> TO")]
    [InlineData("tap @1", "@x,y")]
    [InlineData("tap @1,NaN", "not a number")]
    [InlineData("expect text A hello", "expect text PATH")]
    [InlineData("expect text A \"open", "double quotes")]
    [InlineData("expect glowing A", "expect what")]
    [InlineData("screenshot", "file name")]
    [InlineData("wait until glowing A", "wait until shown PATH")]
    [InlineData("wait until shown", "object path")]
    [InlineData("load level 5", "load scene N")]
    [InlineData("load scene", "load scene N")]
    [InlineData("load scene five", "not a count")]
    [InlineData("language fr", "'language en', 'language ja' or 'language zh'")]
    [InlineData("language", "'language en'")]
    [InlineData("language EN", "'language en'")]
    [InlineData("key Esc", "expected 'key NAME'")]
    [InlineData("key", "expected 'key NAME'")]
    [InlineData("wheel -1", "wheel NOTCHES PATH")]
    [InlineData("wheel 0 Canvas/List", "other than 0")]
    [InlineData("wheel down Canvas/List", "not a number")]
    [InlineData("expect onscreen", "object path")]
    public void Bad_lines_name_the_script_and_line(string line, string reason)
    {
        var ex = Assert.Throws<FormatException>(() => PlayerScript.Parse("wait 1 frames\n" + line, "bad.script"));
        Assert.StartsWith("bad.script:2:", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void A_played_script_brings_its_steps_in_place_and_names_its_own_file_and_lines()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-play-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            // The play line names deeper.script without a folder, and the file lies in levels too:
            // a played path starts from the folder of the script that holds the line, not from
            // that of the outer one.
            File.WriteAllText(Path.Combine(dir, "levels", "inner.script"), "# inner\ntap Canvas/A\nplay deeper.script\n");
            File.WriteAllText(Path.Combine(dir, "levels", "deeper.script"), "log deep\n");
            File.WriteAllText(Path.Combine(dir, "outer.script"), "wait 1 frames\nplay levels/inner.script\nwait 2 frames\n");

            var script = PlayerScript.Load(Path.Combine(dir, "outer.script"));

            // The play lines leave no step of their own; the tap and the log stand where the outer
            // script's second line was.
            Assert.Equal([ScriptStepKind.WaitFrames, ScriptStepKind.Tap, ScriptStepKind.Log, ScriptStepKind.WaitFrames], script.Steps.Select(s => s.Kind));
            // Source is null for steps of the script that was loaded and holds the file for steps
            // that were played in. Line numbers belong to that file, so the outer script goes on
            // at 3 after the inner steps.
            Assert.Equal([(1, null), (2, "inner.script"), (1, "deeper.script"), (3, null)],
                script.Steps.Select(s => (s.Line, s.Source is null ? null : Path.GetFileName(s.Source))));

            // A script that plays itself (here through another) and a missing one are clear errors.
            File.WriteAllText(Path.Combine(dir, "levels", "deeper.script"), "play inner.script\n");
            // Loading runs from outer to inner to deeper and back to inner, which would go on
            // without end if the repeat were not refused.
            Assert.Contains("plays itself", Assert.Throws<FormatException>(() => PlayerScript.Load(Path.Combine(dir, "outer.script"))).Message);
            File.WriteAllText(Path.Combine(dir, "levels", "deeper.script"), "play gone.script\n");
            // A missing file keeps its own exception type and is not turned into a
            // FormatException.
            Assert.Throws<FileNotFoundException>(() => PlayerScript.Load(Path.Combine(dir, "outer.script")));
            // A script read from text has no folder to play from.
            Assert.Throws<FormatException>(() => PlayerScript.Parse("play inner.script", "text"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The two rows in brackets are labels, not paths. Attribute arguments must be constants, and
    /// the temporary folder is known only when the test runs, so the switch below builds the real
    /// path.
    /// </summary>
    [Theory]
    [InlineData("../secret.script")]
    [InlineData("levels/../../secret.script")]
    [InlineData("(climbing to the secret from the file system's root)")]
    [InlineData("(the secret's absolute path)")]
    [InlineData("notes.txt")]
    public void A_script_plays_nothing_outside_its_folder_nor_a_file_that_is_no_script(string target)
    {
        var root = Directory.CreateTempSubdirectory("kelda-reach-").FullName;
        try
        {
            var dir = Path.Combine(root, "scripts");
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            // Each file beside or above the script holds a line that must never show up in an error.
            var outside = Path.Combine(root, "secret.script");
            // The targets are real files, so the refusal has to come from the check on the path
            // and not from a file that cannot be found.
            File.WriteAllText(outside, "SECRET-FIRST-LINE\n");
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "SECRET-FIRST-LINE\n");
            string played = target switch
            {
                "(climbing to the secret from the file system's root)" => string.Concat(Enumerable.Repeat("../", 20)) + outside.TrimStart('/'),
                "(the secret's absolute path)" => outside,
                _ => target,
            };
            File.WriteAllText(Path.Combine(dir, "outer.script"), "wait 1 frames\nplay " + played + "\n");

            var ex = Assert.Throws<FormatException>(() => PlayerScript.Load(Path.Combine(dir, "outer.script")));

            Assert.DoesNotContain("SECRET", ex.Message);
            Assert.Contains("outer.script:", ex.Message);
            // The text file lies inside the folder and is refused for its extension; the other
            // targets are refused for where they lead.
            Assert.Contains(target == "notes.txt" ? "is not a .script file" : "outside the script's folder", ex.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_played_script_may_climb_back_up_to_the_folder_of_the_script_being_run_but_no_higher()
    {
        var root = Directory.CreateTempSubdirectory("kelda-reach-").FullName;
        try
        {
            var dir = Path.Combine(root, "scripts");
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            File.WriteAllText(Path.Combine(root, "secret.script"), "SECRET-FIRST-LINE\n");
            File.WriteAllText(Path.Combine(dir, "common.script"), "log common\n");
            File.WriteAllText(Path.Combine(dir, "levels", "inner.script"), "play ../common.script\n");
            File.WriteAllText(Path.Combine(dir, "outer.script"), "play levels/inner.script\n");

            // The inner script climbs out of levels, but only to the folder of the script given to
            // Load. That folder is the limit for the whole chain, not the folder of the script
            // holding the play line.
            Assert.Equal("common", Assert.Single(PlayerScript.Load(Path.Combine(dir, "outer.script")).Steps).Text);

            // Two steps up from levels pass the outer script's folder by one, which is already too
            // high.
            File.WriteAllText(Path.Combine(dir, "levels", "inner.script"), "play ../../secret.script\n");
            var ex = Assert.Throws<FormatException>(() => PlayerScript.Load(Path.Combine(dir, "outer.script")));
            // The error names the script with the offending play line, not the one that was
            // loaded.
            Assert.Contains("inner.script:1:", ex.Message);
            Assert.DoesNotContain("SECRET", ex.Message);
            // A folder is no script: a clear error, not a crash.
            Assert.Throws<IOException>(() => PlayerScript.Load(Path.Combine(dir, "levels")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// What counts is where the path ends, not whether it contains two dots. The path
    /// shots/../shot.png comes back to the folder and passes, while shots/.. ends at the folder
    /// itself, which is no file to write, and is refused.
    /// </summary>
    [Theory]
    [InlineData("screenshot ../shot.png", false)]
    [InlineData("screenshot shots/../../shot.png", false)]
    [InlineData("screenshot /tmp/shot.png", false)]
    [InlineData("screenshot ..", false)]
    [InlineData("screenshot shots/..", false)]
    [InlineData("screenshot shots/../shot.png", true)]
    [InlineData("screenshot shots/level 1/shot.png", true)]
    public void A_screenshot_is_written_only_inside_the_script_folder(string line, bool allowed)
    {
        // The path is judged while parsing, before any picture is taken, so an allowed row needs
        // only to yield its step.
        if (allowed)
        {
            Assert.Equal(ScriptStepKind.Screenshot, Assert.Single(PlayerScript.Parse(line, "shots.script").Steps).Kind);
            return;
        }
        var ex = Assert.Throws<FormatException>(() => PlayerScript.Parse(line, "shots.script"));
        Assert.StartsWith("shots.script:1:", ex.Message);
        Assert.Contains("inside the script's folder", ex.Message);
    }
}
