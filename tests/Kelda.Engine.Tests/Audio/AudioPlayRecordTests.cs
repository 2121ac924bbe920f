/*
 * Plays sources in an AudioWorld that has no sound device and reads back its Played list. Time
 * moves only when a test calls Step, so start times follow from the number of frames stepped.
 */
using Kelda.Engine.Audio;
using static Kelda.Engine.Tests.Audio.AudioWorld;

namespace Kelda.Engine.Tests.Audio;

/// <summary>A run without a sound device still records each clip that starts, how loud and when.</summary>
public sealed class AudioPlayRecordTests : IDisposable
{
    private readonly AudioWorld _world = new();

    [Fact]
    public void Each_start_is_recorded_in_order_with_its_time_and_resuming_is_not_a_start()
    {
        // Thirty frames at 60 a second put the first start at 0.5 s. The pause and resume add no
        // entry, so two Play calls and one PlayOneShot leave three.
        var door = _world.Source("Door", Clip("Sfx/Creak", 1));
        _world.Step(30);
        door.Play();
        door.PlayOneShot(Clip("Sfx/Pop", 0.2f), 0.5f);
        door.Pause();
        door.UnPause();
        _world.Step(10);
        door.Play();

        Assert.Equal(["Sfx/Creak", "Sfx/Pop", "Sfx/Creak"], _world.Played.Select(p => p.ClipPath));
        Assert.Equal(0.5, _world.Played[0].RealTime, 3);
        Assert.Equal(0.5f, _world.Played[1].Volume);
        Assert.True(_world.Played[2].RealTime > _world.Played[0].RealTime);
    }

    /// <summary>
    /// Source volume and master volume multiply, 0.8 × 0.5 = 0.4, and mute gives 0. A silent start
    /// is still recorded, as Assert.Single requires one entry.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f, false, 0.4f)]
    [InlineData(0.8f, 0.5f, false, 0.4f)]
    [InlineData(1f, 1f, true, 0f)]
    [InlineData(1f, 0f, false, 0f)]
    public void The_recorded_volume_is_what_would_be_heard(float volume, float master, bool mute, float heard)
    {
        _world.Engine.Audio.MasterVolume = master;
        var source = _world.Source("Bell", Clip("Sfx/Bell", 1));
        source.Volume = volume;
        source.Mute = mute;
        source.Play();

        Assert.Equal(heard, Assert.Single(_world.Played).Volume, 3);
    }

    [Fact]
    public void A_clip_that_is_only_set_and_never_started_is_not_recorded()
    {
        _world.Source("Music", Clip("Music/Theme", 30), playOnAwake: false, loop: true);
        _world.Step(60);
        Assert.Empty(_world.Played);
    }

    public void Dispose() => _world.Dispose();
}
