// TEMPORARY: stands in for the language service being built on the language branch, holding only what the
// player state uses. Deleted when that branch is merged.
namespace Kelda.Game.AudioLocalisation;

/// <summary>Temporary stand-in for the language service.</summary>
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
