namespace Kelda.Game.AudioLocalisation;

/// <summary>A text kept in its Chinese form only, shown as is in every language.</summary>
public sealed class MultiLanguageText
{
    public string 中文 = "";

    public string Text => 中文;
}
