using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelda.Explorer.Tests;

/// <summary>
/// The level explorer as an author runs it, on a budget that fits a test run: for each level searched, every ending
/// of the ending table is reached from a fresh start, no state is left from which no ending can be reached, and the
/// shortest path to each ending is written as a player script that plays back to it at the window's frame rate.
/// The levels here are those whose whole search fits that budget; <c>--full</c> searches them all.
/// </summary>
public sealed partial class EveryEndingReachableTests
{
    /// <summary>Levels searched to the end of their states within a test run's time.</summary>
    private static readonly int[] Levels = [1, 2, 3, 4, 6, 8, 9, 10, 11, 13, 16, 21, 23, 24];

    [Fact]
    public void The_levels_reach_every_designed_ending_and_have_no_soft_lock()
    {
        string scripts = Directory.CreateTempSubdirectory("kelda-explored-").FullName;
        try
        {
            var (exit, report) = RunExplorer("--levels", string.Join(",", Levels),
                "--parallel", Math.Clamp(Environment.ProcessorCount / 2, 1, 8).ToString(CultureInfo.InvariantCulture),
                "--scripts", scripts, "--content", RepoContent());

            var summary = SummaryLine().Matches(report).ToDictionary(m => int.Parse(m.Groups["level"].Value, CultureInfo.InvariantCulture));
            Assert.True(summary.Keys.Order().SequenceEqual(Levels), report);
            foreach (var (level, line) in summary)
            {
                Assert.True(line.Groups["found"].Value == line.Groups["designed"].Value, $"level {level} misses an ending: {line.Value}\n\n{report}");
                Assert.True(line.Groups["locks"].Value == "0", $"level {level} has a soft-lock: {line.Value}\n\n{report}");
            }
            Assert.DoesNotContain("did not play back", report);
            Assert.True(exit == 0, report);
            int endings = summary.Values.Sum(m => int.Parse(m.Groups["designed"].Value, CultureInfo.InvariantCulture));
            Assert.Equal(endings, Directory.GetFiles(scripts, "level*.explored.script").Length);
        }
        finally
        {
            Directory.Delete(scripts, recursive: true);
        }
    }

    [Fact]
    public void A_wrong_option_stops_the_explorer_with_its_usage()
    {
        var (exit, report) = RunExplorer("--levels", "none");
        Assert.Equal(2, exit);
        Assert.Contains("usage: Kelda.Explorer", report);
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
