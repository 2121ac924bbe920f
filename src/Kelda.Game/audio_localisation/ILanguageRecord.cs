namespace Kelda.Game.AudioLocalisation;

/// <summary>Where the player's chosen language is kept from one run to the next: the player's record.</summary>
public interface ILanguageRecord
{
    /// <summary>Whether the record has been read this run; until then a language is shown but not kept.</summary>
    bool IsLoaded { get; }

    /// <summary>Keeps <paramref name="language"/> as the player's and saves it; nothing while the record is not loaded.</summary>
    void KeepLanguage(GameLanguageManager.SupportedLanguage language);
}
