/*
 * Runs the content check as a separate process and judges it by its exit code and its output: 0
 * with "content ok" for the game's own content, 1 with the faults on stderr for damaged content.
 * RepoContent finds the real content folder and RunTool starts the tool on a given folder. The
 * failing cases first copy the content to a temporary folder, damage the copy and check that, so
 * the checkout itself is never changed.
 */
using System.Diagnostics;

namespace Kelda.ContentCheck.Tests;

/// <summary>The content check as CI runs it: the tool itself over the game's content folder.</summary>
public class ContentCheckToolTests
{
    private static string RepoContent()
    {
        // Climbs from the folder of the test binaries until one holds Kelda.sln, so the tests do
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("run the tests inside a checkout");
    }

    private static (int Exit, string Out, string Err) RunTool(string contentRoot)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelda.ContentCheck.dll"));
        psi.ArgumentList.Add(contentRoot);
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs. Waiting for the exit first could hang,
        // because a process blocks once a pipe nobody reads is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the tool is killed along with its child processes, so a hang becomes a
        // failed test instead of a stuck run.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) { p.Kill(true); throw new TimeoutException("the content check hung"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void All_of_the_games_content_passes()
    {
        var (exit, stdout, stderr) = RunTool(RepoContent());
        Assert.True(exit == 0, stderr);
        Assert.Contains("content ok", stdout);
    }

    [Fact]
    public void A_broken_copy_fails_naming_every_broken_place()
    {
        var work = Directory.CreateTempSubdirectory("kelda-check-");
        try
        {
            var source = RepoContent();
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".ttf")))
            {
                var target = Path.Combine(work.FullName, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var scene = Path.Combine(work.FullName, "scenes", "demo.scene.json");
            // The scene gets two faults, an unknown component type and a missing sprite, and both
            // must be reported: the check may not stop at a file's first fault. If the demo scene
            // no longer holds these texts, Replace changes nothing and the asserts on the new
            // names fail.
            File.WriteAllText(scene, File.ReadAllText(scene)
                .Replace("\"type\": \"DemoTapSound\"", "\"type\": \"DemoTapNoise\"")
                .Replace("\"Sprite\": \"art/demo/star\"", "\"Sprite\": \"art/demo/no-such-star\""));
            // The SVG ends inside its first tag, which adds a fault in a second file and of
            // another kind.
            File.WriteAllText(Path.Combine(work.FullName, "art", "demo", "dot.svg"), "<svg");

            var (exit, _, stderr) = RunTool(work.FullName);

            Assert.Equal(1, exit);
            Assert.Contains("scenes/demo.scene.json", stderr);
            Assert.Contains("DemoTapNoise", stderr);
            Assert.Contains("no-such-star", stderr);
            Assert.Contains("art/demo/dot.svg", stderr);
            Assert.Contains("(line", stderr);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>A damaging edit of one of the game's files, and what the check must then say of it: the file and the place.</summary>
    public sealed record Damage(string File, Func<byte[], byte[]> Edit, string Expected);

    /// <summary>
    /// Builds an edit that swaps one text for another. It throws when the text is absent, because
    /// an edit without effect would otherwise look like a fault the check had missed.
    /// </summary>
    private static Func<byte[], byte[]> Replace(string from, string to) => bytes =>
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        if (!text.Contains(from)) throw new InvalidOperationException($"'{from}' is not in the file any more: mend the table");
        return System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to));
    };

    /// <summary>
    /// Builds an edit that cuts out whatever matches the pattern. The patterns in the table take
    /// the comma after the field along with it, so the file stays readable JSON and the fault
    /// reported is the missing field, not a syntax error. Like Replace, it throws when nothing was
    /// cut.
    /// </summary>
    private static Func<byte[], byte[]> Drop(string pattern) => bytes =>
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var cut = System.Text.RegularExpressions.Regex.Replace(text, pattern, "");
        if (cut == text) throw new InvalidOperationException($"'{pattern}' is not in the file any more: mend the table");
        return System.Text.Encoding.UTF8.GetBytes(cut);
    };

    /// <summary>Each row damages a different file, so that every fault is reported on its own line.</summary>
    private static readonly Damage[] Damages =
    [
        new("resources/Levels/11.asset.json", Drop(@"""Template"":\s*""[^""]*"",?\s*"),
            "resources/Levels/11.asset.json (line 1, col 1): the field 'Template' is missing: SceneInfo needs it"),
        new("resources/Endings/1-2.asset.json", Drop(@"""ID"":\s*""[^""]*"",\s*"),
            "resources/Endings/1-2.asset.json (line 1, col 1): the field 'ID' is missing: EndingInfo needs it"),
        new("resources/Items/借书证.asset.json", Drop(@"""ID"":\s*""[^""]*"",\s*"),
            "resources/Items/借书证.asset.json (line 1, col 1): the field 'ID' is missing: ItemInfo needs it"),
        new("save_keys/CurrentLevel.asset.json", Drop(@"""ID"":\s*""[^""]*"",\s*"),
            "save_keys/CurrentLevel.asset.json (line 1, col 1): the field 'ID' is missing: SQLIdHolder needs it"),
        new("resources/Endings/1-1.asset.json", Replace("\"EndingId\": 1", "\"EndingId\": 1e999"),
            "resources/Endings/1-1.asset.json: EndingId (line 4, col"),
        new("settings/SimulatedAds.asset.json", Replace("\"LoadDelay\": 3", "\"LoadDelay\": NaN"),
            "settings/SimulatedAds.asset.json: Networks.ELM.LoadDelay (line 5, col"),
        new("bundles/source/numericalsettings/NumericalSettings.asset.json", Replace("\"HintUnlockDelaySeconds\": 30", "\"HintUnlockDelaySeconds\": Infinity"),
            "bundles/source/numericalsettings/NumericalSettings.asset.json: HintUnlockDelaySeconds (line 3, col"),
        new("resources/Endings/2-1.asset.json", bytes => [.. bytes[..40], 0xFF, .. bytes[41..]],
            "resources/Endings/2-1.asset.json: is not UTF-8 text: the bytes at offset 40 (line"),
        new("resources/Endings/2-2.asset.json", _ => [],
            "resources/Endings/2-2.asset.json: the file is empty"),
    ];

    /// <summary>
    /// All the damage goes into one copy and the tool runs once, so this also shows that a fault in
    /// one file does not keep the others from being reported.
    /// </summary>
    [Fact]
    public void Damaging_edits_of_the_games_files_are_each_reported_with_file_and_place()
    {
        var work = Directory.CreateTempSubdirectory("kelda-damage-");
        try
        {
            var source = RepoContent();
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".ttf")))
            {
                var target = Path.Combine(work.FullName, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            foreach (var damage in Damages)
            {
                var path = Path.Combine(work.FullName, damage.File);
                // Edits work on raw bytes because some damage cannot be written as text. For
                // Endings/2-1 the byte at index 40 becomes 0xFF, which never occurs in UTF-8; the
                // length stays the same, so the report must name offset 40.
                File.WriteAllBytes(path, damage.Edit(File.ReadAllBytes(path)));
            }

            var (exit, _, stderr) = RunTool(work.FullName);

            Assert.Equal(1, exit);
            // Trimming each line removes a "\r" and any indentation, so that the match can be made
            // from the start of the line.
            var lines = stderr.Split('\n', StringSplitOptions.TrimEntries);
            foreach (var damage in Damages)
                Assert.True(lines.Any(l => l.StartsWith(damage.Expected, StringComparison.Ordinal)), $"no line begins '{damage.Expected}' in:\n{stderr}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
