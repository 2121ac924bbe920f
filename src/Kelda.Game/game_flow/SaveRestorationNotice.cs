using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The title page's short notice that the save could not be read this start: where the file was kept and from
/// when the restored progress is, or that the game starts afresh. Hidden when the save read well. The text follows
/// the language, as the localised widgets do; the file is named by its name alone (the log has the full path).
/// </summary>
public sealed class SaveRestorationNotice : Component
{
    /// <summary>Translation key of the notice when the last good copy was restored: {0} the kept file, {1} the copy's time.</summary>
    public const string RestoredKey = "The save could not be read. It was kept as {0}; progress from {1} was restored.";

    /// <summary>Translation key of the notice when there was no good copy: {0} the kept file.</summary>
    public const string FreshKey = "The save could not be read. It was kept as {0}; the game starts afresh.";

    private bool _started;
    private Text? _text;
    private MultiLanguageDataMgr? _subscribedTo;

    [Inject] public SaveHandler? _sh;

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        _text = GetComponent<Text>();
        if (_sh?.Restoration is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        Subscribe();
        Show();
    }

    protected override void OnTick()
    {
        if (_subscribedTo is null || _subscribedTo.IsDestroyed) Subscribe();
    }

    protected override void OnDestroyed()
    {
        _subscribedTo?.ChangeLanguageEvent -= Show;
        _subscribedTo = null;
    }

    /// <summary>The notice in the current language; null when the save read well.</summary>
    public string? Notice()
    {
        if (_sh?.Restoration is not { } restoration) return null;
        string file = Path.GetFileName(restoration.KeptAs);
        if (restoration.RestoredFromUtc is not { } savedUtc) return Format(FreshKey, file);
        string time = savedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return Format(RestoredKey, file, time);
    }

    private void Show()
    {
        if (IsDestroyed || _text is null) return;
        _text.Value = Notice() ?? "";
    }

    // A translation whose places do not fit still tells the player, in the key's own words.
    private static string Format(string key, params object[] values)
    {
        string translated = MultiLanguageDataMgr.Instance?.GetString(key) is { Length: > 0 } text ? text : key;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, translated, values);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, key, values);
        }
    }

    private void Subscribe()
    {
        var data = MultiLanguageDataMgr.Instance;
        if (data is null || data == _subscribedTo) return;
        _subscribedTo?.ChangeLanguageEvent -= Show;
        _subscribedTo = data;
        data.ChangeLanguageEvent += Show;
        Show();
    }
}
