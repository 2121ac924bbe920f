using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// Holds the display language for the whole run. <see cref="Initialize"/> registers it with its engine's runtime,
/// where <see cref="ReferenceHandler.GameLanguageManager"/> finds it, and starts from the system language; the player's game data
/// then sets the stored choice when it is read, and the settings panel changes it through
/// <see cref="MultiLanguageDataMgr.ChangeLanguage"/>.
/// </summary>
public sealed partial class GameLanguageManager : IInitializable
{
    private readonly EngineHost _engine;
    private SupportedLanguage _currentLanguage;

    public GameLanguageManager(EngineHost engine) => _engine = engine;

    [Inject] public ILanguageRecord? _pm;

    /// <summary>
    /// Raised after <see cref="CurrentLanguage"/> took a different value, so that texts filled in before the stored
    /// choice was read (the title page shows before the game data is loaded) follow it.
    /// </summary>
    public event Action? LanguageChanged;

    /// <summary>The language every localised text and picture is shown in.</summary>
    public SupportedLanguage CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            if (_currentLanguage == value) return;
            _currentLanguage = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Registers the manager in the reference holder and picks the system-based language.</summary>
    public void Initialize()
    {
        GameRuntime.Of(_engine).Register(this);
        CurrentLanguage = FromSystemLanguage(_engine.Platform.SystemLanguage);
        AnswerScripts();
    }

    /// <summary>Japanese and English systems get their own language; every other system, Chinese.</summary>
    public static SupportedLanguage FromSystemLanguage(SystemLanguage systemLanguage) => systemLanguage switch
    {
        SystemLanguage.Japanese => SupportedLanguage.Japanese,
        SystemLanguage.English => SupportedLanguage.English,
        _ => SupportedLanguage.Chinese,
    };

    /// <summary>The language of a drop-down index: 1 and 2 are English and Japanese, any other index Chinese.</summary>
    public static SupportedLanguage FromIndex(int index) => index switch
    {
        1 => SupportedLanguage.English,
        2 => SupportedLanguage.Japanese,
        _ => SupportedLanguage.Chinese,
    };
}
