using System.Globalization;
using Newtonsoft.Json;

namespace Kelda.Explorer;

/// <summary>What the search of one level found; a worker process hands it to the report as one JSON line.</summary>
public sealed class LevelResult(int level, IReadOnlyCollection<string> designedEndings)
{
    public int Level { get; } = level;

    /// <summary>The level's endings by the ending table.</summary>
    public IReadOnlyCollection<string> DesignedEndings { get; } = designedEndings;

    public int States { get; set; }

    public long Frames { get; set; }

    public double Seconds { get; set; }

    /// <summary>The search stopped at its budget before every state was searched.</summary>
    public bool BudgetSpent { get; set; }

    /// <summary>States whose path no longer led to them when played again.</summary>
    public int Unstable { get; set; }

    /// <summary>Each ending reached, with the script of the shortest path to it.</summary>
    public SortedDictionary<string, string> Endings { get; } = new(StringComparer.Ordinal);

    /// <summary>The number of actions on the shortest path to each ending.</summary>
    public SortedDictionary<string, int> EndingDepths { get; } = new(StringComparer.Ordinal);

    /// <summary>Endings whose script, played again at the window's frame rate, did not reach them, and why.</summary>
    public SortedDictionary<string, string> ScriptFailures { get; } = new(StringComparer.Ordinal);

    /// <summary>The paths to states from which no ending can be reached.</summary>
    public List<string> SoftLocks { get; } = [];

    /// <summary>Error lines the game logged during the search, with the path that led to them.</summary>
    public List<string> Errors { get; } = [];

    [JsonIgnore]
    public IEnumerable<string> Unreached => DesignedEndings.Except(Endings.Keys);

    [JsonIgnore]
    public bool Passed => !Unreached.Any() && SoftLocks.Count == 0;

    /// <summary>The line other tools read: <c>level N: S states, E/D endings, K soft-locks</c>.</summary>
    public string SummaryLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {States} states, {Endings.Keys.Intersect(DesignedEndings).Count()}/{DesignedEndings.Count} endings, {SoftLocks.Count} soft-locks");
}
