using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// A sound on/off button: <see cref="Toggle"/> mutes or unmutes through the sound manager (which saves the volumes)
/// and the label follows, in the player's language. The label's own language trigger is kept on the key of the
/// state shown, so a language switch never flashes the other state's text.
/// </summary>
public sealed class MuteToggle : Component
{
    public Text? Label { get; set; }

    private MultiLanguageTrigger? _trigger;

    /// <summary>Translation key of the label while sound plays.</summary>
    public string OnText { get; set; } = "Sound: on";

    /// <summary>Translation key of the label while muted.</summary>
    public string OffText { get; set; } = "Sound: off";

    protected override void OnTick() => Refresh();

    public void Toggle()
    {
        SoundManager.Instance?.Mute();
        Refresh();
    }

    private void Refresh()
    {
        if (Label is null) return;
        var manager = SoundManager.Instance;
        bool muted = manager is not null && manager.BackgroundMusicVolume == 0 && manager.EffectSoundVolume == 0;
        string key = muted ? OffText : OnText;
        _trigger ??= Label.GetComponent<MultiLanguageTrigger>();
        if (_trigger is not null) _trigger.strKey = key;
        string text = MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
        if (Label.Value != text) Label.Value = text;
    }
}
