/*
 * Runs audio sources against a fake backend that records calls as lines of text, and compares
 * those lines with what the sources report. The constructor hands the backend to the world, so
 * sources made through the world use it. Time passes in whole frames, 60 to the second.
 */
using Kelda.Engine.Audio;
using static Kelda.Engine.Tests.Audio.AudioWorld;

namespace Kelda.Engine.Tests.Audio;

/// <summary>With a sound device, sources drive the backend's voices.</summary>
public sealed class AudioBackendVoiceTests : IDisposable
{
    private readonly FakeAudioBackend _backend = new();
    private readonly AudioWorld _world;

    public AudioBackendVoiceTests() => _world = new AudioWorld(_backend);

    [Fact]
    public void Play_volume_mute_and_stop_reach_the_backend_with_the_master_volume_applied()
    {
        var source = _world.Source("Door", Clip("Sfx/Creak", 2));
        _world.Engine.Audio.MasterVolume = 0.5f;
        source.Volume = 0.8f;
        source.Play();
        _world.Step();
        source.Mute = true;
        source.Mute = false;
        _world.Engine.Audio.MasterVolume = 1f;
        source.Stop();

        // The volume sent is master times source volume, or 0 when muted. In order: 0.5 * 1 = 0.5,
        // 0.5 * 0.8 = 0.4, muted 0, back to 0.4, then 1 * 0.8 = 0.8. The voice is created before
        // the first volume change, so that change is already passed on.
        Assert.Equal(
        [
            "create Sfx/Creak Sound", "volume Sfx/Creak 0.5", "volume Sfx/Creak 0.4", "play Sfx/Creak",
            "volume Sfx/Creak 0", "volume Sfx/Creak 0.4", "volume Sfx/Creak 0.8", "stop Sfx/Creak",
        ], _backend.Calls);
        Assert.False(source.IsPlaying);
        // With a ready device, no message about silence may be logged.
        Assert.Empty(_world.Log.Lines);
    }

    [Fact]
    public void The_backend_says_when_a_clip_has_finished_and_loops_go_on()
    {
        var once = _world.Source("Once", Clip("Sfx/Once", 0.5f), playOnAwake: true);
        var loop = _world.Source("Loop", Clip("Sfx/Loop", 0.5f), playOnAwake: true, loop: true);
        _world.Step(20);
        Assert.True(once.IsPlaying);
        Assert.Equal(20 / 60f, once.Time, 3);

        // 40 frames are 0.67 s, past the end of both half-second clips, but the loop starts over.
        _world.Step(20);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Long_clips_are_streamed_and_short_ones_are_sounds()
    {
        // The kind of voice follows from the clip's length: 120 s is streamed, 0.2 s becomes a
        // sound.
        _world.Source("Music", Clip("Music/Theme", 120), playOnAwake: true);
        _world.Source("Click", Clip("Sfx/Click", 0.2f), playOnAwake: true);

        Assert.Contains("create Music/Theme Stream", _backend.Calls);
        Assert.Contains("create Sfx/Click Sound", _backend.Calls);
    }

    [Fact]
    public void One_shots_get_voices_of_their_own_that_are_freed_when_done()
    {
        var source = _world.Source("Bag", Clip("Music/Bag", 5), playOnAwake: true);
        source.Volume = 0.5f;
        // The one-shot's own scale multiplies the source volume: 0.5 * 0.5 = 0.25. It gets a
        // second voice, so the clip already playing is not cut off.
        source.PlayOneShot(Clip("Sfx/Drop", 0.25f), 0.5f);
        Assert.Contains("volume Sfx/Drop 0.25", _backend.Calls);
        Assert.Equal(2, _backend.LiveVoices);

        // 20 frames outlast the 0.25 s one-shot but not the 5 s clip, leaving one voice.
        _world.Step(20);
        Assert.Contains("destroy Sfx/Drop", _backend.Calls);
        Assert.Equal(1, _backend.LiveVoices);
    }

    [Fact]
    public void Destroying_the_source_frees_its_voice_and_disposing_the_engine_closes_the_device()
    {
        var source = _world.Source("Radio", Clip("Music/Song", 5), playOnAwake: true);
        _world.Step();
        source.SceneObject.Destroy();
        _world.Step();

        // A voice is stopped before it is destroyed.
        Assert.Equal(["stop Music/Song", "destroy Music/Song"], _backend.Calls.TakeLast(2));
        Assert.Equal(0, _backend.LiveVoices);
        _world.Engine.Dispose();
        Assert.True(_backend.Disposed);
    }

    [Fact]
    public void A_clip_the_backend_cannot_load_plays_silently_with_a_warning()
    {
        // Set before the source exists, since play on awake asks for the clip straight away.
        _backend.BrokenClipPath = "Sfx/Broken";
        var source = _world.Source("Door", Clip("Sfx/Broken", 0.5f), playOnAwake: true);
        _world.Step(20);
        Assert.True(source.IsPlaying);
        // The source keeps time without a voice: playing at 0.33 s, finished by 0.67 s. The
        // failure is logged once, not on each frame.
        _world.Step(20);
        Assert.False(source.IsPlaying);
        Assert.Single(_world.Log.Lines, l => l.Message.Contains("could not load sound 'Sfx/Broken'"));
    }

    public void Dispose() => _world.Dispose();
}
