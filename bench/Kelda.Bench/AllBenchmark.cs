using System.Globalization;

namespace Kelda.Bench;

/// <summary>
/// Every figure the game is held to, each measured side by side with its baseline in the same run, printed one a
/// line as <c>NAME: VALUE (goal GOAL) ok</c> or <c>... SHORT</c>. Each figure is taken over several runs (three
/// unless told): the median decides, the minimum is printed beside it. Start-up and memory run in fresh child
/// processes, the bare window and the app alternating; the paced play runs last (it takes minutes; <c>--no-paced</c>
/// leaves it out).
/// </summary>
internal static class AllBenchmark
{
    public static int Run(string[] args)
    {
        int runs = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 3;
        bool paced = !args.Contains("--no-paced");

        var bare = new List<Dictionary<string, double>>();
        var app = new List<Dictionary<string, double>>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(ChildFigures.Run("bare"));
            app.Add(ChildFigures.Run("tour"));
        }
        var lines = new List<string>();
        bool allOk = true;
        void Add(string name, string value, string goal, bool ok)
        {
            allOk &= ok;
            var line = Line(name, value, goal, ok);
            lines.Add(line);
            Console.WriteLine(line);
        }

        Ratio(Add, "start-up to the first frame", runs, i => app[i]["first-frame-ms"], i => bare[i]["first-frame-ms"], "ms", 1.5);
        Ratio(Add, "start-up to the title page shown", runs, i => app[i]["title-page-ms"], i => bare[i]["first-frame-ms"], "ms", 2.0);
        Ratio(Add, "peak RSS on the level list", runs, i => app[i]["list-peak-rss-mib"], i => bare[i]["peak-rss-mib"], "MiB", 1.5);
        Ratio(Add, $"peak RSS in level {AppTourChild.HeaviestLevel}", runs, i => app[i]["level-peak-rss-mib"], i => bare[i]["peak-rss-mib"], "MiB", 1.5);
        var bytes = Enumerable.Range(0, runs).Select(i => app[i]["level-bytes-per-frame"]).ToList();
        Add($"allocated per frame in level {AppTourChild.HeaviestLevel} at rest",
            string.Create(CultureInfo.InvariantCulture, $"{Median(bytes):F0} bytes (min {bytes.Min():F0})"), "0 bytes", Median(bytes) == 0);
        Ratio(Add, $"CPU per frame in level {AppTourChild.HeaviestLevel} (update + draw submission) against a bare loop drawing its textures",
            runs, i => app[i]["level-cpu-ms"], i => app[i]["bare-cpu-ms"], "ms", 2.0, "F3");

        var scaling = Enumerable.Range(0, runs).Select(_ => ScalingBenchmark.Figures()).ToList();
        for (int k = 0; k < scaling[0].Count; k++)
        {
            // The run whose verdict is the median's: at least half the runs must hold the goal.
            var okCount = scaling.Count(s => s[k].Ok);
            var (name, value, goal, _) = scaling[runs / 2][k];
            Add(name, $"{value} [{okCount}/{runs} runs ok]", goal, okCount * 2 > runs);
        }

        var save = Enumerable.Range(0, runs).Select(_ => SaveBenchmark.Measure(400)).ToList();
        Ratio(Add, "save of 1,000 changed keys against a raw write + rename", runs, i => save[i].Apply, i => save[i].File, "ms", 3.0, "F3");

        if (paced)
        {
            var plays = Enumerable.Range(0, runs).Select(_ => PacedPlayBenchmark.Figure()).ToList();
            int okCount = plays.Count(p => p.Ok);
            Add(plays[0].Name, string.Join("; ", plays.Select(p => p.Value)) + $" [{okCount}/{runs} runs ok]", plays[0].Goal, okCount * 2 > runs);
        }

        Console.WriteLine();
        Console.WriteLine(allOk ? "bench all: every figure ok" : "bench all: some figures SHORT");
        return 0;
    }

    public static string Line(string name, string value, string goal, bool ok) => $"{name}: {value} (goal {goal}) {(ok ? "ok" : "SHORT")}";

    private static void Ratio(Action<string, string, string, bool> add, string name, int runs, Func<int, double> value,
        Func<int, double> baseline, string unit, double goal, string format = "F0")
    {
        var ratios = Enumerable.Range(0, runs).Select(i => value(i) / baseline(i)).ToList();
        var values = Enumerable.Range(0, runs).Select(value).ToList();
        var baselines = Enumerable.Range(0, runs).Select(baseline).ToList();
        string text = string.Create(CultureInfo.InvariantCulture,
            $"x{Median(ratios):F2} (min x{ratios.Min():F2}); {Median(values).ToString(format, CultureInfo.InvariantCulture)} {unit} against {Median(baselines).ToString(format, CultureInfo.InvariantCulture)} {unit}, medians of {runs}");
        add(name, text, string.Create(CultureInfo.InvariantCulture, $"<= {goal:0.0}x"), Median(ratios) <= goal);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
