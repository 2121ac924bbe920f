// TEMPORARY SHIM: stands in for the localisation service while it is being built on its own branch; delete at merge.
#pragma warning disable IDE0130
namespace Kelda.Game.Items;

/// <summary>Holds the current display language (temporary stand-in).</summary>
public sealed class GameLanguageManager
{
    public enum SupportedLanguage
    {
        Chinese = 0,
        English = 1,
        Japanese = 2,
    }

    public SupportedLanguage CurrentLanguage;
}

/// <summary>Looks up localised texts (temporary stand-in).</summary>
public sealed class MultiLanguageDataMgr : Kelda.Engine.Core.Component
{
    public static MultiLanguageDataMgr? Instance { get; set; }

    public Dictionary<string, Dictionary<string, string>> dictLanguage = [];

    public GameLanguageManager? Language;

    public string GetString(string strKey)
    {
        if (!dictLanguage.TryGetValue(strKey, out var texts)) return strKey;
        var lang = (Language?.CurrentLanguage ?? GameLanguageManager.SupportedLanguage.Chinese).ToString();
        return texts.TryGetValue(lang, out var text) ? text : "";
    }
}
