using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kelda.Explorer.Tests;

/// <summary>
/// The level explorer over every level, as an author runs it: each designed ending is reached from a fresh start and
/// no level holds a state the player cannot get out of but through the menu. The search runs on a budget that fits a
/// test run; <c>--full</c> searches every state.
/// </summary>
public sealed partial class EveryEndingReachableTests
{
    /// <summary>States searched per level: enough for the shortest path to every ending of every level.</summary>
    private const int Budget = 150;

    [Fact]
    public void Every_level_reaches_all_its_endings_and_has_no_soft_lock()
    {
        string scripts = Directory.CreateTempSubdirectory("kelda-explored-").FullName;
        try
        {
            var (exit, report) = RunExplorer("--budget", Budget.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--parallel", Math.Max(2, Environment.ProcessorCount / 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--scripts", scripts, "--content", RepoContent());

            var summary = SummaryLine().Matches(report).ToList();
            Assert.True(summary.Count == 30, report);
            foreach (Match line in summary)
            {
                Assert.True(line.Groups["found"].Value == line.Groups["designed"].Value, $"{line.Value}\n\n{report}");
                Assert.True(line.Groups["locks"].Value == "0", $"{line.Value}\n\n{report}");
            }
            Assert.True(exit == 0, report);
            // Each ending's shortest path is there as a player script, ready to become a walkthrough.
            Assert.Equal(120, Directory.GetFiles(scripts, "level*.explored.script").Length);
        }
        finally
        {
            Directory.Delete(scripts, recursive: true);
        }
    }

    [GeneratedRegex(@"^level (?<level>\d+): (?<states>\d+) states, (?<found>\d+)/(?<designed>\d+) endings, (?<locks>\d+) soft-locks$", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();

    private static (int Exit, string Report) RunExplorer(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelda.Explorer.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(30))) { p.Kill(true); throw new TimeoutException("the explorer ran past half an hour:\n" + stdout.Result); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("run the tests inside a checkout");
    }
}
