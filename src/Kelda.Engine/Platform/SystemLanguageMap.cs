/*
 * Turns the culture name that PlatformServices reads from the platform into a SystemLanguage,
 * without ever throwing for odd input. FromCultureName strips the encoding and modifier, splits
 * the rest into subtags and looks the first one up in a table. Chinese leaves that path, because
 * its result depends on the later subtags, which ChineseFrom examines. The tables are filled once
 * and only read afterwards, so calls share no changing state.
 */
namespace Kelda.Engine.Platform;

/// <summary>Reads a culture name ("zh-Hant-TW", "ja-JP", "en_GB.UTF-8") as a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguageMap
{
    /// <summary>
    /// Keys are first subtags only, so "pt-BR" and "pt-PT" both give Portuguese. Several codes may
    /// share a language, as "iw" and "he" do. "zh" is absent because it is handled before the
    /// lookup. The indexer form lets a repeated key silently overwrite the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    // Where the name gives no script, the region says which characters its Chinese is written in.
    private static readonly HashSet<string> SimplifiedChineseRegions = new(StringComparer.OrdinalIgnoreCase) { "CN", "SG", "MY" };
    private static readonly HashSet<string> TraditionalChineseRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };

    /// <summary>
    /// The language of <paramref name="cultureName"/>. For Chinese a script subtag decides (Hans, Hant), then the
    /// region (CN, SG, MY simplified; TW, HK, MO traditional); "zh" with neither is <see cref="SystemLanguage.Chinese"/>.
    /// Empty or unknown names are <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCultureName(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return SystemLanguage.Unknown;
        // POSIX locale names carry an encoding and a modifier: "zh_TW.UTF-8@stroke".
        string name = cultureName.Trim();
        // Cutting must come before splitting: "zh_TW.UTF-8" would otherwise yield "TW.UTF" as a
        // subtag, match no region and lose the traditional result.
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        string[] parts = name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        // Reached by names with nothing before the cut or only separators, such as ".UTF-8" or
        // "-"; without it parts[0] would throw.
        if (parts.Length == 0) return SystemLanguage.Unknown;
        string language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase)) return ChineseFrom(parts.AsSpan(1));
        return ByLanguageCode.TryGetValue(language, out var result) ? result : SystemLanguage.Unknown;
    }

    private static SystemLanguage ChineseFrom(ReadOnlySpan<string> subtags)
    {
        // Scripts get a full pass of their own before any region is considered, so "zh-Hant-CN" is
        // traditional despite its region.
        foreach (var tag in subtags)
        {
            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
        }
        foreach (var tag in subtags)
        {
            // The first subtag found in either set decides, so a region belongs in just one of
            // them; "zh-HK" fails here and matches the traditional set.
            if (SimplifiedChineseRegions.Contains(tag)) return SystemLanguage.ChineseSimplified;
            if (TraditionalChineseRegions.Contains(tag)) return SystemLanguage.ChineseTraditional;
        }
        // Also the result for a region in neither set, such as "zh-US".
        return SystemLanguage.Chinese;
    }
}
