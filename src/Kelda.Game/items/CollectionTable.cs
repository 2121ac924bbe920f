using Kelda.Game.AudioLocalisation;
using Kelda.Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Items;

/// <summary>
/// A gallery table: a JSON array of objects with text values. Rows come back in table order, keyed by their key
/// column; rows without it are skipped, and a repeated key keeps its first row (with a warning), since a second
/// cell for the same name could never be unlocked.
/// </summary>
internal static class CollectionTable
{
    public static List<KeyValuePair<string, Dictionary<string, string>>> Read(string json, string keyColumn, Log log, string tableName)
    {
        var rows = new List<KeyValuePair<string, Dictionary<string, string>>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var token in JArray.Parse(json))
        {
            if (token is not JObject row) continue;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in row.Properties())
            {
                if (property.Value.Type is JTokenType.Null or JTokenType.Object or JTokenType.Array) continue;
                values[property.Name] = property.Value.ToString();
            }
            if (!values.TryGetValue(keyColumn, out var key)) continue;
            if (!seen.Add(key))
            {
                log.Warning($"{tableName}: the key \"{key}\" appears twice; the later row is ignored");
                continue;
            }
            rows.Add(new(key, values));
        }
        return rows;
    }

    /// <summary>The column prefix of a language: 2 Japanese, 1 English, anything else Chinese.</summary>
    public static string LanguagePrefix(GameLanguageManager? language) => (int)(language?.CurrentLanguage ?? 0) switch
    {
        2 => "日文",
        1 => "英文",
        _ => "中文",
    };

    /// <summary>The row's name and description in the current language; a missing column gives an empty text.</summary>
    public static (string Name, string Description) Texts(Dictionary<string, string> row, GameLanguageManager? language)
    {
        var prefix = LanguagePrefix(language);
        return (row.GetValueOrDefault(prefix + "名称", ""), row.GetValueOrDefault(prefix + "描述", ""));
    }
}
