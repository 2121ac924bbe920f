/*
 * Checks how the sound manager changes background music over time: fade the playing clip out, swap
 * the clip on the same source, then fade back up. Each test starts a manager with a 20-second
 * loop, asks for another clip, and moves the clock in steps to look at the source mid-fade and
 * after it. xUnit builds a new instance per test, so no fade carries over into the next test.
 */
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class MusicCrossFadeTests : IDisposable
{
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_music_fades_out_switches_clip_and_fades_back_to_its_volume()
    {
        var title = Clip("music_loop", 20);
        var level = Clip("level_music", 25);
        var manager = _world.StartedManager(title);
        var music = manager.BackgroundMusic!;
        manager.BackgroundMusicVolume = 0.8f;

        manager.PlayBackgroundMusic(level, 1f);
        _world.Advance(0.5);
        Assert.Same(title, music.Clip);
        Assert.InRange(music.Volume, 0.01f, 0.79f);

        // Now 1.05 seconds in, so the swap must fall between 0.5 and 1.05 seconds. The new clip
        // has only begun to rise, hence at most 0.4, half of the 0.8 it is heading for.
        _world.Advance(0.55);
        Assert.Same(level, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.InRange(music.Volume, 0f, 0.4f);

        _world.Advance(1);
        Assert.Equal(0.8f, music.Volume);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_change_of_music_during_a_cross_fade_ends_at_the_volume_from_before_the_first()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        var music = manager.BackgroundMusic!;
        manager.BackgroundMusicVolume = 0.6f;
        var last = Clip("ending_music", 25);

        manager.PlayBackgroundMusic(Clip("level_music", 25), 1f);
        _world.Advance(0.5);
        // The second request arrives with the volume already part of the way down. Taking that
        // reading as the target would leave the music too quiet for good, so 0.6 must be
        // remembered from before the first fade.
        manager.PlayBackgroundMusic(last, 1f);
        _world.Advance(3);

        Assert.Same(last, music.Clip);
        Assert.Equal(0.6f, music.Volume);
    }

    [Fact]
    public void A_cross_fade_of_no_time_switches_at_once()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        var level = Clip("level_music", 25);

        manager.PlayBackgroundMusic(level, 0f);
        _world.Step(2);

        Assert.Same(level, manager.BackgroundMusic!.Clip);
        Assert.True(manager.BackgroundMusic.IsPlaying);
        Assert.Equal(1f, manager.BackgroundMusic.Volume);
    }

    [Fact]
    public void Stopping_the_music_stops_its_source()
    {
        var manager = _world.StartedManager(Clip("music_loop", 20));
        Assert.True(manager.BackgroundMusic!.IsPlaying);

        manager.StopBackgroundMusic();

        Assert.False(manager.BackgroundMusic.IsPlaying);
    }
}
