using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.AudioLocalisation;

/// <summary>A sound on/off button: <see cref="Toggle"/> mutes or unmutes through the sound manager (which saves the volumes) and the label follows.</summary>
public sealed class MuteToggle : Component
{
    public Text? Label { get; set; }

    public string OnText { get; set; } = "Sound: on";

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
        string text = muted ? OffText : OnText;
        if (Label.Value != text) Label.Value = text;
    }
}
