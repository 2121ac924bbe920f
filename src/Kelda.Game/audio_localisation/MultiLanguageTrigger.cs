using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// Fills the text and the picture of its scene object from the translations, when first enabled and again on every
/// language change. Without a key of its own, the key is the text typed into the scene, or else the name of the
/// picture set in the scene, so most widgets need nothing but this component.
/// <para>
/// It subscribes once and stays subscribed; once its object is destroyed it does nothing more. When no
/// <see cref="MultiLanguageDataMgr"/> is live yet it waits for one and fills itself in on the first tick that finds it.
/// </para>
/// </summary>
public sealed class MultiLanguageTrigger : Component
{
    private bool _started;
    private MultiLanguageDataMgr? _subscribedTo;
    private bool _filled;
    private string? _written;
    private Sprite? _pictured;

    /// <summary>The text key; empty means "take it from the widget".</summary>
    public string strKey = "";

    /// <summary>The text widget of this object, found when first enabled.</summary>
    public Text? text { get; private set; }

    /// <summary>The image widget of this object, found when first enabled.</summary>
    public Image? image { get; private set; }

    protected override void OnEnabled()
    {
        if (_started) return;
        _started = true;
        text = GetComponent<Text>();
        image = GetComponent<Image>();
        if (text is not null && string.IsNullOrEmpty(strKey)) strKey = text.Value;
        if (image?.Sprite is { } sprite && string.IsNullOrEmpty(strKey)) strKey = PictureName(sprite.Path);
        Subscribe();
    }

    protected override void OnTick()
    {
        if (_subscribedTo is null || _subscribedTo.IsDestroyed) Subscribe();
    }

    protected override void OnDestroyed()
    {
        _subscribedTo?.ChangeLanguageEvent -= ChangeLanguage;
        _subscribedTo = null;
    }

    /// <summary>
    /// Sets the text widget to the key's text and the image widget to the key's picture, in the current language.
    /// After the first filling, a widget is only rendered again while it still shows the key: its text is what this
    /// trigger wrote last or a translation of the key, its picture the one this trigger set. A text or picture that
    /// something else changed since (a puzzle wiped the words, the player typed in it) is left as it is.
    /// </summary>
    public void ChangeLanguage()
    {
        if (IsDestroyed || SceneObject is null || SceneObject.IsDestroyed) return;
        var data = MultiLanguageDataMgr.Instance;
        if (data is null) return;
        if (text is not null && (!_filled || ShowsKey(data, text.Value)))
        {
            text.Value = data.GetString(strKey);
            _written = text.Value;
        }
        if (image is not null && (!_filled || image.Sprite == _pictured))
        {
            image.Sprite = data.GetSprite(strKey);
            _pictured = image.Sprite;
        }
        _filled = true;
    }

    private bool ShowsKey(MultiLanguageDataMgr data, string shown)
    {
        if (shown == _written || shown == strKey) return true;
        return shown.Length > 0 && data.dictLanguage.TryGetValue(strKey, out var translations) && translations.ContainsValue(shown);
    }

    private void Subscribe()
    {
        var data = MultiLanguageDataMgr.Instance;
        if (data is null || data == _subscribedTo) return;
        _subscribedTo = data;
        data.ChangeLanguageEvent += ChangeLanguage;
        ChangeLanguage();
    }

    private static string PictureName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
