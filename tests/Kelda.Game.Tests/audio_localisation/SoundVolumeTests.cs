/*
 * Checks the three operations on the music and effect volumes: Mute, Save and Undo. Each test sets
 * volumes on a started manager, runs an operation, then compares the live values with those in the
 * save store. Setting a volume alone does not write it, which is what gives Undo something to go
 * back to.
 */
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class SoundVolumeTests : IDisposable
{
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The fallback of -1 is outside the volume range, so it tells "nothing saved" apart from a
    /// saved 0.
    /// </summary>
    private float SavedMusic => _world.Store.GetValue(_world.Store.SystemTitles.BackgroundMusicVolumeTitle!, -1f);

    private float SavedEffects => _world.Store.GetValue(_world.Store.SystemTitles.EffectSoundVolumeTitle!, -1f);

    /// <summary>
    /// Each volume flips on its own: anything above 0, even 0.001, becomes 0, and only 0 becomes 1.
    /// So 0.4 and 0 turn into 0 and 1, which swaps the two rather than silencing both.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0f, 0f)]
    [InlineData(0.001f, 1f, 0f, 0f)]
    public void Mute_flips_each_volume_between_silent_and_full_and_saves_both(float music, float effects, float mutedMusic, float mutedEffects)
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        // A looping effect keeps a source in the pool, so that the effect volume can be read from
        // a real source.
        manager.PlaySoundEffect(Clip("use_item", 0.38f), true);
        manager.BackgroundMusicVolume = music;
        manager.EffectSoundVolume = effects;

        manager.Mute();

        Assert.Equal(mutedMusic, manager.BackgroundMusic!.Volume);
        Assert.Equal(mutedEffects, manager.EffectSounds.Single().Volume);
        Assert.Equal(mutedMusic, SavedMusic);
        Assert.Equal(mutedEffects, SavedEffects);
    }

    [Fact]
    public void Muting_twice_gives_full_volume_back_not_the_level_before()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        manager.BackgroundMusicVolume = 0.4f;
        manager.EffectSoundVolume = 0.7f;

        // The first call takes 0.4 and 0.7 to 0, and the second takes 0 to 1. The earlier levels
        // are not kept anywhere.
        manager.Mute();
        manager.Mute();

        Assert.Equal(1f, manager.BackgroundMusicVolume);
        Assert.Equal(1f, manager.EffectSoundVolume);
    }

    [Fact]
    public void Undo_goes_back_to_the_saved_volumes_and_writes_nothing()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        manager.BackgroundMusicVolume = 0.4f;
        manager.EffectSoundVolume = 0.7f;
        manager.Save();
        manager.BackgroundMusicVolume = 0.1f;
        manager.EffectSoundVolume = 0.2f;

        manager.Undo();

        Assert.Equal(0.4f, manager.BackgroundMusicVolume);
        Assert.Equal(0.7f, manager.EffectSoundVolume);
        Assert.Equal(0.4f, SavedMusic);
        Assert.Equal(0.7f, SavedEffects);
    }

    [Fact]
    public void Undo_with_nothing_saved_is_full_volume_and_leaves_the_store_empty()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        manager.BackgroundMusicVolume = 0.3f;
        manager.EffectSoundVolume = 0.3f;

        manager.Undo();

        Assert.Equal(1f, manager.BackgroundMusicVolume);
        Assert.Equal(1f, manager.EffectSoundVolume);
        // Still the fallback: full volume was applied to the manager without being written as a
        // saved choice.
        Assert.Equal(-1f, SavedMusic);
        Assert.Equal(-1f, SavedEffects);
    }
}
