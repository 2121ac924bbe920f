/*
 * Checks that sources keep time, end, loop, pause and stop when no device can play them. Most
 * tests use the world from the field, made without a backend; one replaces it with a world whose
 * device is not ready. Frames are stepped at 60 a second, and several counts are written as 1 + n
 * because a started sound begins counting at the end of its first frame.
 */
using Kelda.Engine.Audio;
using static Kelda.Engine.Tests.Audio.AudioWorld;

namespace Kelda.Engine.Tests.Audio;

/// <summary>With no sound device the game hears nothing but sources behave as if it did.</summary>
public sealed class AudioSilentPlaybackTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in another world; Dispose then cleans up whichever is
    /// current.
    /// </summary>
    private AudioWorld _world = new();

    [Fact]
    public void Silence_is_reported_once_however_much_is_played()
    {
        var music = _world.Source("Music", Clip("Music/Theme", 30), playOnAwake: true, loop: true);
        var click = _world.Source("Click", Clip("Sfx/Click", 0.1f));
        // Ten sounds are started over 100 frames beside the music, yet the log may hold a single
        // line.
        for (int i = 0; i < 5; i++)
        {
            click.Play();
            click.PlayOneShot(Clip("Sfx/Pop", 0.2f));
            _world.Step(20);
        }

        Assert.True(music.IsPlaying);
        Assert.True(_world.Engine.Audio.IsSilent);
        var line = Assert.Single(_world.Log.Lines);
        Assert.Equal(AudioSystem.NoDeviceMessage, line.Message);
    }

    [Fact]
    public void A_device_that_is_not_ready_is_the_same_as_none()
    {
        var backend = new FakeAudioBackend { IsDeviceReady = false };
        // The first world must be disposed here, since the field is about to lose its reference to
        // it.
        _world.Dispose();
        _world = new AudioWorld(backend);
        var source = _world.Source("Click", Clip("Sfx/Click", 1), playOnAwake: true);
        _world.Step(30);

        Assert.True(source.IsPlaying);
        // The backend is left entirely alone, without even a voice being created.
        Assert.Empty(backend.Calls);
        Assert.Single(_world.Log.Lines, l => l.Message == AudioSystem.NoDeviceMessage);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var source = _world.Source("Door", Clip("Sfx/Creak", 1));
        source.Play();
        _world.Step(); // the sound reaches the mixer at the end of this frame: its time starts there
        Assert.Equal(0f, source.Time);
        _world.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        // 54 counted frames are 0.9 s, still inside the clip; ten more pass 1 s, and the time
        // returns to 0.
        _world.Step(24);
        Assert.True(source.IsPlaying);
        _world.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_round_and_round()
    {
        var source = _world.Source("Music", Clip("Music/Theme", 1), loop: true);
        source.Play();
        // 150 frames are 2.5 s, so the third round is half done.
        _world.Step(1 + 150);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Sound_runs_on_real_time_and_ignores_the_time_scale()
    {
        _world.Engine.Time.TimeScale = 0;
        var source = _world.Source("Door", Clip("Sfx/Creak", 1));
        source.Play();
        // 70 frames are more than a second of real time, enough to finish the clip although game
        // time stands still.
        _world.Step(70);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on()
    {
        var source = _world.Source("Music", Clip("Music/Theme", 2));
        source.Play();
        _world.Step(1 + 30);
        source.Pause();
        // Two seconds, more than the 1.5 s left in the clip, so a clock that ran on would show.
        _world.Step(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        // Resuming costs one uncounted frame as well, then 30 frames take the time from 0.5 to 1.
        _world.Step(1 + 30);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 2);
    }

    /// <summary>
    /// A 1 s clip lasts 1 / pitch: 30 frames at pitch 2, over by frame 35, and 120 at pitch 0.5,
    /// still going at frame 100.
    /// </summary>
    [Theory]
    [InlineData(2f, 35, false)]
    [InlineData(0.5f, 100, true)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int frames, bool stillPlaying)
    {
        var source = _world.Source("Voice", Clip("Sfx/Meow", 1));
        source.Pitch = pitch;
        source.Play();
        _world.Step(frames);
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_it_ends_by_itself()
    {
        // A source without a clip of its own can still play one-shots.
        var source = _world.Source("Bag", null);
        source.PlayOneShot(Clip("Sfx/Drop", 0.5f), 0.5f);
        _world.Step(20);
        Assert.True(source.IsPlaying);
        _world.Step(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _world.Engine.Audio.VoiceCount);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_source_that_goes_away_stops(string how)
    {
        // Both sounds last 5 s, so neither can have ended by itself within these few frames.
        var source = _world.Source("Radio", Clip("Music/Song", 5), playOnAwake: true);
        source.PlayOneShot(Clip("Sfx/Static", 5));
        _world.Step(10);
        switch (how)
        {
            case "disabled": source.Enabled = false; break;
            case "hidden": source.SceneObject.SetActive(false); break;
            case "destroyed": source.SceneObject.Destroy(); break;
        }
        _world.Step();

        Assert.False(source.IsPlaying);
        // Disabling or hiding leaves one voice counted, while destroying the object leaves none.
        Assert.Equal(how == "destroyed" ? 0 : 1, _world.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_again_each_time_it_is_shown()
    {
        var source = _world.Source("Jingle", Clip("Sfx/Jingle", 1), playOnAwake: true);
        _world.Step(30);
        // Hidden and shown with no step between. A time of 0.5 after 30 more counted frames proves
        // a fresh start; carrying on would have put it near the end of the clip.
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        _world.Step(1 + 30);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_kept_between_0_and_1(float set, float expected)
    {
        var source = _world.Source("Any", null);
        // The setter clamps, so reading back 1.5 gives 1 and -0.2 gives 0.
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    public void Dispose() => _world.Dispose();
}
