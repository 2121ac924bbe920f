using System.Text.Json.Nodes;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The levels' designed endings as the content has them: the ending table the ending gallery reads (its
/// <c>txtEndingDes</c>), and for each ending whether the level's node that ends with it wins the level
/// (<c>LevelWinAction</c>) or loses it (<c>LevelLoseAction</c>), by the node's <c>endingInfoName</c>.
/// </summary>
internal static class LevelEndings
{
    /// <summary>The ending ids of the ending table ("2-1"), in its order.</summary>
    public static IReadOnlyList<string> Designed { get; } = ReadTable();

    /// <summary>Each ending a level node ends with, and whether that node wins the level.</summary>
    public static IReadOnlyDictionary<string, bool> Wins { get; } = ReadEndingNodes();

    private static IReadOnlyList<string> ReadTable()
    {
        var galleries = Parse(Path.Combine("templates", "items", "Galleries.template.json"));
        var table = Components(galleries).Where(c => (string?)c["type"] == "EndingCollections")
            .Select(c => (string?)c["txtEndingDes"]).Single()
            ?? throw new InvalidOperationException("the ending gallery names no ending table");
        var rows = Parse(table + ".json").AsArray();
        return rows.Select(row => (string?)row!["结局ID"] ?? throw new InvalidOperationException($"a row of {table} has no 结局ID")).ToList();
    }

    private static IReadOnlyDictionary<string, bool> ReadEndingNodes()
    {
        var wins = new Dictionary<string, bool>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Root, "templates", "levels"), "*.template.json"))
        {
            foreach (var component in Components(JsonNode.Parse(File.ReadAllText(file))!))
            {
                bool? win = (string?)component["type"] switch { "LevelWinAction" => true, "LevelLoseAction" => false, _ => null };
                if (win is not { } winsLevel || (string?)component["endingInfoName"] is not { Length: > 0 } ending) continue;
                if (wins.TryGetValue(ending, out bool other) && other != winsLevel)
                    throw new InvalidOperationException($"ending {ending} both wins and loses its level ({Path.GetFileName(file)})");
                wins[ending] = winsLevel;
            }
        }
        return wins;
    }

    private static JsonNode Parse(string relative) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.Root, relative)))
        ?? throw new InvalidOperationException($"{relative} is empty");

    /// <summary>Every component object anywhere in a template or scene's tree.</summary>
    private static IEnumerable<JsonObject> Components(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["components"] is JsonArray components)
                    foreach (var c in components.OfType<JsonObject>()) yield return c;
                foreach (var (_, child) in o)
                    if (child is not null)
                        foreach (var c in Components(child)) yield return c;
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null)
                        foreach (var c in Components(child)) yield return c;
                break;
        }
    }
}
