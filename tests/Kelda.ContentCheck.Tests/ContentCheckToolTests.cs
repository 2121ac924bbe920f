/*
 * Runs the content check as a separate dotnet process and judges it by its exit code and its two
 * output streams. One test points it at the checkout's own content and expects success. The other
 * copies that content to a temporary folder, breaks three places in the copy and expects a single
 * run to report them all, leaving the checkout untouched.
 */
using System.Diagnostics;

namespace Kelda.ContentCheck.Tests;

/// <summary>The content check as CI runs it: the tool itself over the game's content folder.</summary>
public class ContentCheckToolTests
{
    private static string RepoContent()
    {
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
        // Both streams are read while the tool runs; if they were left until after the wait, a
        // full pipe could block the tool and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kill(true) ends the child processes too, so a hung run leaves nothing behind.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) { p.Kill(true); throw new TimeoutException("the content check hung"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void All_of_the_games_content_passes()
    {
        var (exit, stdout, stderr) = RunTool(RepoContent());
        // The tool's error text serves as the failure message, so a failed run shows what it
        // found.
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
            // Font files are left out of the copy; the rest keeps its relative path, so references
            // between files still resolve.
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".ttf")))
            {
                var target = Path.Combine(work.FullName, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var scene = Path.Combine(work.FullName, "scenes", "demo.scene.json");
            // Replace matches the exact text, spacing included. If the scene is reformatted
            // nothing is swapped, and the checks for the two made-up names below fail.
            File.WriteAllText(scene, File.ReadAllText(scene)
                .Replace("\"type\": \"DemoTapSound\"", "\"type\": \"DemoTapNoise\"")
                .Replace("\"Sprite\": \"art/demo/star\"", "\"Sprite\": \"art/demo/no-such-star\""));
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
}
