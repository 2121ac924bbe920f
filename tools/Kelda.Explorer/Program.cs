/*
 * Searches game levels for their endings, one process per level, and reports what was reached.
 * Started normally, it runs itself again as a worker for each level, several at a time, and then
 * prints the findings in the order the levels were given. A worker searches a single level and
 * hands its result back as one prefixed JSON line on standard output, which RunWorker finds and
 * rebuilds. Both sides read the designed endings from the content folder's table. The exit code is
 * 0 when every level passed, 1 when one did not and 2 for bad arguments.
 */
using System.Diagnostics;
using Kelda.Explorer;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

ExplorerOptions options;
try
{
    options = ExplorerOptions.Parse(args);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine(ExplorerOptions.Usage);
    return 2;
}

string content = options.Content ?? FindContent();
var designed = DesignedEndings(content);

if (options.Worker)
{
    int level = options.Levels[0];
    var clock = Stopwatch.StartNew();
    using var session = new LevelSession(content, level) { Seed = options.Seed };
    var result = new LevelExplorer(session, level, options.Budget).Run(designed.GetValueOrDefault(level) ?? []);
    result.Seconds = Math.Round(clock.Elapsed.TotalSeconds, 1);
    // The prefix lets the parent pick this line out of anything else printed. The worker exits 0
    // even when endings were missed, since the parent judges the result; another code means the
    // search itself broke.
    Console.WriteLine(ResultPrefix + JsonConvert.SerializeObject(result));
    return 0;
}

// Each parallel run writes only the slots of its own index, so no lock is needed and the report
// keeps the order of the options.
var results = new LevelResult?[options.Levels.Count];
var failures = new string?[options.Levels.Count];
Parallel.For(0, options.Levels.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, i =>
{
    (results[i], failures[i]) = RunWorker(options, options.Levels[i], designed.GetValueOrDefault(options.Levels[i]) ?? []);
});

bool passed = true;
for (int i = 0; i < results.Length; i++)
{
    int level = options.Levels[i];
    if (results[i] is not { } r)
    {
        passed = false;
        Console.WriteLine($"== level {level}: the search failed\n{failures[i]}");
        continue;
    }
    passed &= r.Passed;
    Console.WriteLine($"== level {level}: {r.States} states in {r.Seconds:0.0} s ({r.Frames} frames){(r.BudgetSpent ? ", budget spent" : "")}{(r.Unstable > 0 ? $", {r.Unstable} unstable paths" : "")}");
    foreach (var ending in r.Endings.Keys)
        Console.WriteLine($"  ending {ending}: {r.EndingDepths.GetValueOrDefault(ending)} actions"
            + (r.ScriptFailures.TryGetValue(ending, out var why) ? $"; its script did not play back: {why}" : ""));
    foreach (var missing in r.Unreached) Console.WriteLine($"  ending {missing}: NOT REACHED");
    foreach (var path in r.SoftLocks) Console.WriteLine($"  soft-lock after: {path}");
    foreach (var error in r.Errors.Take(5)) Console.WriteLine($"  error: {error}");
    if (r.Errors.Count > 5) Console.WriteLine($"  ... {r.Errors.Count - 5} more error lines");
    if (options.ScriptsFolder is { } folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (ending, script) in r.Endings) File.WriteAllText(Path.Combine(folder, $"level{ending}.explored.script"), script);
    }
}
Console.WriteLine();
foreach (var r in results.OfType<LevelResult>()) Console.WriteLine(r.SummaryLine());
return passed ? 0 : 1;

static (LevelResult?, string?) RunWorker(ExplorerOptions options, int level, IReadOnlyCollection<string> designed)
{
    var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    string self = Environment.ProcessPath!;
    start.FileName = self;
    // Under the dotnet host the process path names the host, not this program, so the assembly
    // must come first among the arguments.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelResult).Assembly.Location);
    foreach (var a in options.WorkerArguments(level)) start.ArgumentList.Add(a);
    using var process = Process.Start(start)!;
    // Standard error is drained while standard output is read; reading them one after the other
    // could hang once the child fills the unread pipe.
    var stderr = process.StandardError.ReadToEndAsync();
    string stdout = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
    if (process.ExitCode != 0 || line is null) return (null, $"exit {process.ExitCode}\n{stdout}\n{stderr.Result}");
    var json = JObject.Parse(line[ResultPrefix.Length..]);
    // The result is copied back member by member, so a new one that the report needs must be added
    // here too, under the name the worker serialized.
    var result = new LevelResult(level, designed)
    {
        States = json.Value<int>("States"),
        Frames = json.Value<long>("Frames"),
        Seconds = json.Value<double>("Seconds"),
        BudgetSpent = json.Value<bool>("BudgetSpent"),
        Unstable = json.Value<int>("Unstable"),
    };
    foreach (var p in json["Endings"]!.Children<JProperty>()) result.Endings[p.Name] = p.Value.Value<string>()!;
    foreach (var p in json["EndingDepths"]!.Children<JProperty>()) result.EndingDepths[p.Name] = p.Value.Value<int>();
    foreach (var p in json["ScriptFailures"]!.Children<JProperty>()) result.ScriptFailures[p.Name] = p.Value.Value<string>()!;
    result.SoftLocks.AddRange(json["SoftLocks"]!.Values<string>()!.OfType<string>());
    result.Errors.AddRange(json["Errors"]!.Values<string>()!.OfType<string>());
    return (result, null);
}

static Dictionary<int, IReadOnlyCollection<string>> DesignedEndings(string content)
{
    var table = JArray.Parse(File.ReadAllText(Path.Combine(content, "tables", "endings.json")));
    // The number before the first dash is the level: "12-3" is filed under 12. An ID without a
    // dash throws.
    return table.Select(e => e.Value<string>("结局ID")!)
        .GroupBy(id => int.Parse(id[..id.IndexOf('-')], System.Globalization.CultureInfo.InvariantCulture))
        .ToDictionary(g => g.Key, g => (IReadOnlyCollection<string>)g.ToList());
}

static string FindContent()
{
    // Walks up from the program's own folder, not the working directory, and takes the nearest
    // parent holding content/build.json.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "content", "build.json"))) return Path.Combine(dir.FullName, "content");
    }
    throw new InvalidOperationException("no content folder found above " + AppContext.BaseDirectory + ": name one with --content");
}

internal static partial class Program
{
    /// <summary>
    /// Top-level statements compile into the partial class Program, so they and their static local
    /// functions can use this constant.
    /// </summary>
    private const string ResultPrefix = "RESULT ";
}
