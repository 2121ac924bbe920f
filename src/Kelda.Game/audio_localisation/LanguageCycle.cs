using Kelda.Engine.Core;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// A language button: <see cref="Next"/> switches to the next display language (Chinese, English, Japanese, then
/// round again) through the translations object, which keeps the choice and changes every shown text at once.
/// </summary>
public sealed class LanguageCycle : Component
{
    public void Next()
    {
        var data = MultiLanguageDataMgr.Instance;
        if (data is null)
        {
            Host.Log.Warning("the language cannot change: no translations are loaded");
            return;
        }
        data.ChangeLanguage(((int)MultiLanguageDataMgr.CurrentLanguage + 1) % 3);
    }
}
