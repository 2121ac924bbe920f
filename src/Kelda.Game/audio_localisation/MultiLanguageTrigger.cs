using Kelda.Engine.Core;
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

    /// <summary>Sets the text widget to the key's text and the image widget to the key's picture, in the current language.</summary>
    public void ChangeLanguage()
    {
        if (IsDestroyed || SceneObject is null || SceneObject.IsDestroyed) return;
        var data = MultiLanguageDataMgr.Instance;
        if (data is null) return;
        if (text is not null) text.Value = data.GetString(strKey);
        if (image is not null) image.Sprite = data.GetSprite(strKey);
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
