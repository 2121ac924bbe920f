namespace Kelda.Game.AudioLocalisation;

public sealed partial class GameLanguageManager
{
    /// <summary>The display languages; the number is what the game data stores and the drop-down's item index.</summary>
    public enum SupportedLanguage
    {
        Chinese = 0,
        English = 1,
        Japanese = 2,
    }
}
