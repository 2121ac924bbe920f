using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;

namespace Kelda.Game.Panels;

/// <summary>
/// The sound buttons of the settings panel, and the sliders that show the volumes. The sound manager lives on an
/// object of its own that outlives the scenes, so the panel's buttons reach it through this component.
/// Every time the panel is shown the sliders are set to the volumes now playing, without running their change calls.
/// </summary>
public sealed class VolumeSettings : Component
{
    public Slider? MusicSlider { get; set; }

    public Slider? EffectSlider { get; set; }

    protected override void OnEnabled() => ShowVolumes();

    /// <summary>Keeps the volumes now set (the sound manager's <see cref="SoundManager.Save"/>).</summary>
    public void Save() => SoundManager.Instance?.Save();

    /// <summary>Goes back to the kept volumes (the sound manager's <see cref="SoundManager.Undo"/>) and shows them.</summary>
    public void Undo()
    {
        SoundManager.Instance?.Undo();
        ShowVolumes();
    }

    /// <summary>Mutes or unmutes both volumes and keeps them (the sound manager's <see cref="SoundManager.Mute"/>), and shows them.</summary>
    public void Mute()
    {
        SoundManager.Instance?.Mute();
        ShowVolumes();
    }

    private void ShowVolumes()
    {
        if (SoundManager.Instance is not { } sound) return;
        MusicSlider?.SetValueWithoutNotify(sound.BackgroundMusicVolume);
        EffectSlider?.SetValueWithoutNotify(sound.EffectSoundVolume);
    }
}
