using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// Owns the translation table and the localised pictures, and tells every localised widget when the language
/// changes. One lives for the whole run: the first one created registers itself with its engine's runtime as
/// <see cref="Instance"/> and survives scene loads; a later one destroys its own object.
/// <para>
/// The table (<see cref="textAssetDictionary"/>) is one JSON object: text key → { language name → text }, language
/// names as in <see cref="GameLanguageManager.SupportedLanguage"/>. Members that are not texts are skipped with a
/// warning, so that one slip in the table does not take every translation with it.
/// </para>
/// </summary>
public sealed class MultiLanguageDataMgr : Component
{
    /// <summary>Folder of the localised pictures under the built-in resources: then the language name, then the key.</summary>
    public const string PictureFolder = "多语言图片";

    private GameLanguageManager? _followed;
    private bool _changing;
    private GameRuntime? _runtime;

    /// <summary>The running engine's live one; null before the first one is created and after it is destroyed.</summary>
    public static MultiLanguageDataMgr? Instance => GameRuntime.CurrentOrNull?.Registered<MultiLanguageDataMgr>();

    private ChangeLanguage? _changeLanguageEvent;

    /// <summary>
    /// Run, in subscription order, after the language changed: by <see cref="ChangeLanguage"/>, and also when the
    /// player's stored choice replaces the system-based language at start. A callback that throws is logged and the
    /// others still run.
    /// </summary>
    public event global::Kelda.Game.AudioLocalisation.ChangeLanguage? ChangeLanguageEvent
    {
        add => _changeLanguageEvent += value;
        remove => _changeLanguageEvent -= value;
    }

    /// <summary>The parsed table: text key → (language name → text).</summary>
    public Dictionary<string, Dictionary<string, string>> dictLanguage = new();

    /// <summary>The translation table, set in the scene.</summary>
    public TextAsset? textAssetDictionary;

    [Inject] public ILanguageRecord? _pm;

    /// <summary>The language now shown: the language service's, or Chinese while there is none.</summary>
    public static GameLanguageManager.SupportedLanguage CurrentLanguage =>
        ReferenceHandler.GameLanguageManager?.CurrentLanguage ?? GameLanguageManager.SupportedLanguage.Chinese;

    protected override void OnCreated()
    {
        var runtime = GameRuntime.Of(Host);
        if (runtime.Registered<MultiLanguageDataMgr>() is { IsDestroyed: false })
        {
            SceneObject.Destroy();
            return;
        }
        _runtime = runtime;
        runtime.Register(this);
        SceneObject.MarkPersistent();
        dictLanguage = Parse(textAssetDictionary);
        Follow(LanguageService);
    }

    protected override void OnEnabled()
    {
        if (_runtime?.Registered<MultiLanguageDataMgr>() == this) Follow(LanguageService);
    }

    protected override void OnDestroyed()
    {
        if (_runtime is null) return;
        _runtime.Unregister(this);
        Follow(null);
    }

    /// <summary>The language service of this object's engine (of the running one while it is not in a scene).</summary>
    private GameLanguageManager? LanguageService =>
        (_runtime ?? (Engine is { } engine ? GameRuntime.Of(engine) : GameRuntime.CurrentOrNull))?.Registered<GameLanguageManager>();

    private GameLanguageManager.SupportedLanguage ShownLanguage =>
        LanguageService?.CurrentLanguage ?? GameLanguageManager.SupportedLanguage.Chinese;

    /// <summary>The text of <paramref name="strKey"/> in the current language; the key itself when the table lacks it, empty when the entry lacks the language.</summary>
    public string GetString(string strKey)
    {
        if (!dictLanguage.TryGetValue(strKey, out var translations)) return strKey;
        return translations.TryGetValue(ShownLanguage.ToString(), out var text) ? text : "";
    }

    /// <summary>The picture of <paramref name="strKey"/> for the current language, or null when there is none.</summary>
    public Sprite? GetSprite(string strKey) => Host.Resources.Load<Sprite>(PicturePath(ShownLanguage, strKey));

    /// <summary>The built-in resource path of a key's picture in a language.</summary>
    public static string PicturePath(GameLanguageManager.SupportedLanguage language, string strKey) =>
        PictureFolder + "/" + language + "/" + strKey;

    /// <summary>
    /// Switches to the language of drop-down index <paramref name="curLanguage"/> (1 English, 2 Japanese, any other
    /// Chinese), stores it in the player's game data and saves that, then runs <see cref="ChangeLanguageEvent"/>.
    /// </summary>
    public void ChangeLanguage(int curLanguage)
    {
        var language = GameLanguageManager.FromIndex(curLanguage);
        var service = LanguageService;
        Follow(service);
        _changing = true;
        try
        {
            if (service is { } manager) manager.CurrentLanguage = language;
        }
        finally
        {
            _changing = false;
        }
        if (_pm is { IsLoaded: true } record)
        {
            record.KeepLanguage(language);
        }
        else
        {
            Engine?.Log.Warning($"the language {language} is shown but not kept: the player's game data is not loaded yet");
        }
        RaiseChangeLanguage();
    }

    /// <summary>
    /// Reads the translation table again from its file (edited while the game runs) and fills in every localised text
    /// anew. A table that no longer reads as a JSON object leaves the old one in place; the reason comes back, null
    /// when all went well.
    /// </summary>
    public string? ReloadTable()
    {
        if (textAssetDictionary is not { } asset) return null;
        var loader = Host.Resources.Loader;
        var file = loader.FindFile(asset.Path, [".json", ".txt", ".csv"]);
        if (file is null) return $"the translation table '{asset.Path}' is gone; the old one stays";
        loader.Forget(file);
        TextAsset? fresh;
        try
        {
            fresh = loader.LoadTextAsset(asset.Path);
            if (fresh is null) return $"the translation table '{asset.Path}' is gone; the old one stays";
            if (JToken.Parse(fresh.Text) is not JObject) return $"{file}: the translation table is not a JSON object; the old one stays";
        }
        catch (Exception ex) when (ex is Kelda.Engine.Content.ContentException or JsonReaderException)
        {
            return $"{file}: {ex.Message}; the old table stays";
        }
        textAssetDictionary = fresh;
        dictLanguage = Parse(fresh);
        RaiseChangeLanguage();
        return null;
    }

    private void RaiseChangeLanguage()
    {
        var callbacks = _changeLanguageEvent;
        if (callbacks is null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try { ((global::Kelda.Game.AudioLocalisation.ChangeLanguage)callback)(); }
            catch (Exception ex) { Engine?.Log.Exception(ex, "language change"); }
        }
    }

    // The language service is made by the container, which may come after this object (tests, a scene opened on
    // its own); following it from whichever side comes later keeps the texts right either way.
    private void Follow(GameLanguageManager? manager)
    {
        if (manager == _followed) return;
        if (_followed is not null) _followed.LanguageChanged -= OnLanguageChanged;
        _followed = manager;
        if (_followed is not null) _followed.LanguageChanged += OnLanguageChanged;
    }

    private void OnLanguageChanged()
    {
        if (!_changing) RaiseChangeLanguage();
    }

    private Dictionary<string, Dictionary<string, string>> Parse(TextAsset? asset)
    {
        var table = new Dictionary<string, Dictionary<string, string>>();
        if (asset is null)
        {
            Engine?.Log.Warning($"{SceneObject.Name}: no translation table is set; every text shows its key");
            return table;
        }
        JObject root;
        try
        {
            root = JObject.Parse(asset.Text);
        }
        catch (JsonReaderException ex)
        {
            Engine?.Log.Error($"the translation table '{asset.Path}' is not a JSON object: {ex.Message}");
            return table;
        }
        foreach (var entry in root.Properties())
        {
            if (entry.Value is not JObject languages)
            {
                Engine?.Log.Warning($"the translation table '{asset.Path}': '{entry.Name}' is not an object of translations");
                continue;
            }
            var translations = new Dictionary<string, string>();
            foreach (var language in languages.Properties())
            {
                if (language.Value.Type == JTokenType.String) translations[language.Name] = (string)language.Value!;
                else Engine?.Log.Warning($"the translation table '{asset.Path}': '{entry.Name}'/'{language.Name}' is not a text");
            }
            table[entry.Name] = translations;
        }
        return table;
    }
}
