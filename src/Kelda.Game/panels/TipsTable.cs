using Newtonsoft.Json.Linq;

namespace Kelda.Game.Panels;

/// <summary>
/// The tips data: a JSON array of objects with text values, one object per tip, in the order written. A tip without
/// its ID key comes back under "", and values that are not texts (nested objects, lists, nulls) are left out.
/// </summary>
internal static class TipsTable
{
    /// <exception cref="Newtonsoft.Json.JsonReaderException">The text is not a JSON array.</exception>
    public static List<KeyValuePair<string, Dictionary<string, string>>> Read(string json, string idKey)
    {
        var tips = new List<KeyValuePair<string, Dictionary<string, string>>>();
        foreach (var token in JArray.Parse(json))
        {
            if (token is not JObject row) continue;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in row.Properties())
            {
                if (property.Value.Type is JTokenType.Null or JTokenType.Object or JTokenType.Array) continue;
                values[property.Name] = property.Value.ToString();
            }
            tips.Add(new(values.GetValueOrDefault(idKey, ""), values));
        }
        return tips;
    }
}
