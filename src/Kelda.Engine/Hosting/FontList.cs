/*
 * Turns the font list of the content folder into full file paths, or an empty list when there is
 * no folder or list.
 */
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Hosting;

/// <summary>The game's fonts in fallback order, from <c>fonts/fonts.json</c> in the content folder.</summary>
public static class FontList
{
    public static IReadOnlyList<string> Read(string? contentRoot)
    {
        if (contentRoot is null) return [];
        var listFile = Path.Combine(contentRoot, "fonts", "fonts.json");
        if (!File.Exists(listFile)) return [];
        var token = JToken.Parse(File.ReadAllText(listFile));
        // An object is read by its "fallback" entry, or "fonts" if that is absent; any other root
        // is taken as the list itself.
        var names = token is JObject o ? o["fallback"] ?? o["fonts"] : token;
        return names?.Values<string>().Where(n => n is not null)
            .Select(n => Path.Combine(contentRoot, "fonts", n!)).ToList() ?? [];
    }
}
