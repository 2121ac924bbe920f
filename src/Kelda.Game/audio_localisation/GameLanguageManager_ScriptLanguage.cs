using Kelda.Engine.Scripting;
using R3;

namespace Kelda.Game.AudioLocalisation;

public sealed partial class GameLanguageManager
{
    private IDisposable? _scriptLanguage;

    /// <summary>
    /// Answers a player script's "language" step as if the player had picked the language in the settings: shown
    /// and stored in the player's record. Before the record is read the language is shown at once and the step waits,
    /// since reading the record would put the stored choice back.
    /// </summary>
    private void AnswerScripts()
    {
        _scriptLanguage?.Dispose();
        _scriptLanguage = _engine.Broker.Receive<ScriptLanguageRequest>().Subscribe(Answer);
    }

    /// <summary>A language as a script's "language" step names it: en, ja, zh.</summary>
    public static string ScriptCode(SupportedLanguage language) => language switch
    {
        SupportedLanguage.English => "en",
        SupportedLanguage.Japanese => "ja",
        _ => "zh",
    };

    private void Answer(ScriptLanguageRequest request)
    {
        request.Heard = true;
        var language = request.Language switch
        {
            "en" => SupportedLanguage.English,
            "ja" => SupportedLanguage.Japanese,
            _ => SupportedLanguage.Chinese,
        };
        if (_pm is not { IsLoaded: true } record)
        {
            CurrentLanguage = language;
            return;
        }
        if (MultiLanguageDataMgr.Instance is { IsDestroyed: false } texts && texts.Engine == _engine)
        {
            texts.ChangeLanguage((int)language);
        }
        else
        {
            CurrentLanguage = language;
            record.KeepLanguage(language);
        }
        request.Done = true;
    }
}
