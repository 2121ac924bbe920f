using System.Globalization;

namespace Kelda.Explorer;

/// <summary>The explorer's command line.</summary>
public sealed record ExplorerOptions
{
    public IReadOnlyList<int> Levels { get; init; } = Enumerable.Range(1, 30).ToList();

    /// <summary>States searched per level at most; 0 for no limit (<c>--full</c>).</summary>
    public int Budget { get; init; } = 400;

    public int Seed { get; init; } = 1;

    /// <summary>Levels searched side by side, each in a process of its own.</summary>
    public int Parallel { get; init; } = 1;

    public string? Content { get; init; }

    /// <summary>Where the shortest path to each ending is written as a player script; none when empty.</summary>
    public string? ScriptsFolder { get; init; }

    /// <summary>Run as a worker: search this one level and print its result as one JSON line.</summary>
    public bool Worker { get; init; }

    public const string Usage =
        "usage: Kelda.Explorer [--levels 2,13,22] [--budget N | --full] [--seed N] [--parallel N] [--scripts DIR] [--content DIR]";

    /// <exception cref="ArgumentException">An option is unknown or its value is not of its kind.</exception>
    public static ExplorerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ExplorerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Number(int min)
            {
                string name = args[i], text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"{name} takes a whole number of at least {min}, not '{text}'");
                return n;
            }
            o = args[i] switch
            {
                "--levels" => o with { Levels = ParseLevels(Value()) },
                "--budget" => o with { Budget = Number(1) },
                "--full" => o with { Budget = 0 },
                "--seed" => o with { Seed = Number(0) },
                "--parallel" => o with { Parallel = Number(1) },
                "--content" => o with { Content = Value() },
                "--scripts" => o with { ScriptsFolder = Value() },
                "--worker" => o with { Worker = true },
                _ => throw new ArgumentException($"unknown option '{args[i]}'"),
            };
        }
        return o;
    }

    private static List<int> ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                throw new ArgumentException($"--levels takes level numbers separated by commas, not '{part}'");
            if (!levels.Contains(level)) levels.Add(level);
        }
        return levels.Count > 0 ? levels : throw new ArgumentException("--levels names no level");
    }

    /// <summary>The options a worker gets for one level.</summary>
    public IEnumerable<string> WorkerArguments(int level)
    {
        yield return "--worker";
        yield return "--levels";
        yield return level.ToString(CultureInfo.InvariantCulture);
        if (Budget == 0) yield return "--full";
        else { yield return "--budget"; yield return Budget.ToString(CultureInfo.InvariantCulture); }
        yield return "--seed";
        yield return Seed.ToString(CultureInfo.InvariantCulture);
        if (Content is not null) { yield return "--content"; yield return Content; }
    }
}
