using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Panels;

/// <summary>
/// The settings panel's controls: the language drop-down, the volume sliders and the progress buttons. The panel
/// keeps nothing of its own; every value lives in the sound manager, the translations and the player's game data.
/// <para>
/// When first enabled the drop-down shows the current language (item index = language value); from then on it
/// follows every language change, also those made elsewhere (the language button of the level list), so that it
/// never offers the language already shown as a change. The sliders change the volumes at once without storing
/// them: keeping or dropping them is for the buttons bound to <see cref="VolumeSettings"/>.
/// </para>
/// </summary>
public sealed class ConfigPanel : Component
{
    /// <summary>Translation key of the question asked before progress is cleared.</summary>
    public const string ClearQuestionKey = "清除进度确认";

    /// <summary>Translation key of the confirming choice.</summary>
    public const string ClearChoiceKey = "清除";

    /// <summary>Translation key of the choice that keeps the progress.</summary>
    public const string KeepChoiceKey = "取消";

    /// <summary>Translation key of the note that every level is open now.</summary>
    public const string UnlockedNoteKey = "全部关卡已解锁";

    /// <summary>Translation key of the note's button.</summary>
    public const string NoteChoiceKey = "知道了";

    private bool _started;
    private MultiLanguageDataMgr? _followed;

    [Inject] public PlayerManager _pm = null!;

    /// <summary>The language drop-down: items Chinese, English, Japanese, in that order.</summary>
    public Dropdown? dropdownLanguage;

    protected override void OnEnabled()
    {
        if (!_started)
        {
            _started = true;
            ShowCurrentLanguage();
        }
        Follow(MultiLanguageDataMgr.Instance);
    }

    protected override void OnDestroyed() => Follow(null);

    /// <summary>Shows the texts in the language of drop-down index <paramref name="value"/>; any index but 1 or 2 is Chinese.</summary>
    public void ChangeLanguage(int value)
    {
        var data = MultiLanguageDataMgr.Instance;
        if (data is null)
        {
            Host.Log.Warning("the language cannot change: no translations are loaded");
            return;
        }
        data.ChangeLanguage(value is 1 or 2 ? value : 0);
    }

    /// <summary>Sets the music and the effect volume together, without storing them.</summary>
    public void ChangeVolum(float value)
    {
        if (RequireSound() is not { } sound) return;
        sound.BackgroundMusicVolume = value;
        sound.EffectSoundVolume = value;
    }

    /// <summary>Sets the music volume, without storing it.</summary>
    public void ChangeBackGroundMusicVolum(float value)
    {
        if (RequireSound() is { } sound) sound.BackgroundMusicVolume = value;
    }

    /// <summary>Sets the effect volume, without storing it.</summary>
    public void ChangeEffectMusicVolum(float value)
    {
        if (RequireSound() is { } sound) sound.EffectSoundVolume = value;
    }

    /// <summary>Starts the game over (see <see cref="GameData.ClearData"/>); it does not ask: the button asks first through <see cref="AskClearData"/>.</summary>
    public void ClearData()
    {
        if (RequireGameData() is { } data) data.ClearData();
    }

    /// <summary>
    /// Asks, in a two-choice dialog, whether to clear the progress; only the first choice clears it. A second tap
    /// while the question is shown asks nothing more.
    /// </summary>
    public void AskClearData()
    {
        Host.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = Translate(ClearQuestionKey),
            ChoiceATitle = Translate(ClearChoiceKey),
            ChoiceAAction = () =>
            {
                ClearData();
                return true;
            },
            ChoiceBTitle = Translate(KeepChoiceKey),
            ChoiceBAction = null,
            ExecuteType = ExecuteType.DontExecuteWhenActionExist,
        });
    }

    /// <summary>
    /// Unlocks levels 1 to 30 (see <see cref="GameData.UnlockAllLevel"/>); the level list redraws behind the panel,
    /// so a one-choice note says that it happened. A second tap while the note is shown adds no second note.
    /// </summary>
    public void UnlockAllLevel()
    {
        if (RequireGameData() is not { } data) return;
        data.UnlockAllLevel();
        Host.Broker.Publish<IMessage>(new OneChoiceMessage
        {
            Message = Translate(UnlockedNoteKey),
            ChoiceTitle = Translate(NoteChoiceKey),
            ExecuteType = ExecuteType.DontExecuteWhenActionExist,
        });
    }

    private void ShowCurrentLanguage() =>
        dropdownLanguage?.SetValueWithoutNotify((int)GameLanguageManager.FromIndex((int)MultiLanguageDataMgr.CurrentLanguage));

    private void Follow(MultiLanguageDataMgr? data)
    {
        if (data == _followed) return;
        _followed?.ChangeLanguageEvent -= ShowCurrentLanguage;
        _followed = data;
        _followed?.ChangeLanguageEvent += ShowCurrentLanguage;
    }

    private SoundManager? RequireSound()
    {
        var sound = SoundManager.Instance;
        if (sound is null) Host.Log.Warning("the volume cannot change: there is no sound manager");
        return sound;
    }

    private GameData? RequireGameData()
    {
        var data = _pm?.gameData;
        if (data is null) Host.Log.Warning("the progress cannot change: the player's game data is not loaded yet");
        return data;
    }

    private static string Translate(string key) => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
}
