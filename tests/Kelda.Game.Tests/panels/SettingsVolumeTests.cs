/*
 * Checks the volume sliders against two separate holders of the volumes: the running sound manager
 * and the save store. A slider changes only the sound manager; "Done" copies its volumes to the
 * store, and "Close" brings the stored ones back.
 */
using Kelda.Game.Tests.AudioLocalisation;

namespace Kelda.Game.Tests.Panels;

/// <summary>The volume sliders: they change the sound at once; the panel's buttons keep or drop the change.</summary>
public sealed class SettingsVolumeTests
{
    [Theory]
    [InlineData("Music")]
    [InlineData("Effects")]
    public void A_slider_at_zero_silences_at_once_and_the_close_button_brings_back_the_kept_volume(string slider)
    {
        // The callback fills the store before the world reloads the sound volumes and builds the
        // panel, so sound and sliders both start from these values. They differ so that a mix-up
        // of the two would show.
        using var world = new SettingsWorld(saved: store =>
        {
            store.SetValue(store.SystemTitles.BackgroundMusicVolumeTitle!, 0.4f);
            store.SetValue(store.SystemTitles.EffectSoundVolumeTitle!, 0.7f);
        });
        Assert.Equal(0.4f, world.Slider("Music").Value, 3);
        Assert.Equal(0.7f, world.Slider("Effects").Value, 3);

        world.TapSlider(slider, 0f);

        Assert.Equal(slider == "Music" ? 0f : 0.4f, world.Sound.BackgroundMusicVolume, 3);
        Assert.Equal(slider == "Effects" ? 0f : 0.7f, world.Sound.EffectSoundVolume, 3);
        Assert.Equal((0.4f, 0.7f), world.SavedVolumes);

        world.TapButton("Close");

        Assert.Equal(0.4f, world.Sound.BackgroundMusicVolume, 3);
        Assert.Equal(0.7f, world.Sound.EffectSoundVolume, 3);
        Assert.False(world.Panel.ActiveSelf);
    }

    [Fact]
    public void The_done_button_keeps_the_volumes_and_the_panel_shows_them_when_opened_again()
    {
        using var world = new SettingsWorld();

        world.TapSlider("Music", 0.25f);
        world.TapSlider("Effects", 0.75f);
        world.TapButton("Done");

        var (music, effects) = world.SavedVolumes;
        Assert.Equal(world.Sound.BackgroundMusicVolume, music);
        Assert.Equal(world.Sound.EffectSoundVolume, effects);
        // The tap goes through screen coordinates, so the value is only near the fraction asked
        // for: 0.25 may land 0.1 to either side.
        Assert.InRange(music, 0.15f, 0.35f);
        Assert.InRange(effects, 0.65f, 0.85f);

        // Moves the slider without telling its listeners, so only a refresh on opening can bring
        // the kept value back.
        world.Slider("Music").SetValueWithoutNotify(1f);
        world.Panel.SetActive(true);

        Assert.Equal(music, world.Slider("Music").Value);
        Assert.Equal(effects, world.Slider("Effects").Value);
    }

    [Fact]
    public void One_volume_call_sets_both()
    {
        using var world = new SettingsWorld();

        world.Config.ChangeVolum(0.3f);

        Assert.Equal((0.3f, 0.3f), (world.Sound.BackgroundMusicVolume, world.Sound.EffectSoundVolume));
        // SavedVolumes falls back to 1 where nothing is stored, so this pair shows that 0.3
        // reached the sound and not the store.
        Assert.Equal((1f, 1f), world.SavedVolumes);
    }
}
