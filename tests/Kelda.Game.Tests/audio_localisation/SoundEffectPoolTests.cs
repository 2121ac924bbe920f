/*
 * Checks the pool of sources that the sound manager plays effects on, through its EffectSounds
 * list. A request takes the first source in list order that is not playing and adds a new one only
 * when none is idle, so the tests use list positions to see which source was taken. Clip lengths
 * and clock steps are paired to decide which sources are busy at each request. Further tests cover
 * the default clip table, live volume changes, and fades that stop an effect.
 */
using Kelda.Game.AudioLocalisation;
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class SoundEffectPoolTests : IDisposable
{
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Overlapping_effects_get_a_source_each_and_a_later_one_reuses_the_first_idle_source()
    {
        var manager = _world.StartedManager();
        var pickUp = Clip("get_item", 0.55f);
        manager.PlaySoundEffect(pickUp, false);
        // Five frames are about 0.08 seconds, well inside the 0.55-second clip, so the first
        // source is still busy when the next two effects arrive.
        _world.Step(5);
        manager.PlaySoundEffect(Clip("use_item", 0.38f), false);
        manager.PlaySoundEffect(Clip("click", 0.06f), false);
        Assert.Equal(3, manager.EffectSounds.Count);
        Assert.All(manager.EffectSounds, s => Assert.True(s.IsPlaying));

        // One second outlasts all three clips (0.55, 0.38 and 0.06), so every source is idle and
        // the list order alone decides that index 0 is reused.
        _world.Advance(1);
        var win = Clip("win", 1.9f);
        manager.PlaySoundEffect(win, false);

        Assert.Equal(3, manager.EffectSounds.Count);
        Assert.Same(win, manager.EffectSounds[0].Clip);
        Assert.True(manager.EffectSounds[0].IsPlaying);
        Assert.False(manager.EffectSounds[0].Loop);
    }

    [Fact]
    public void The_first_idle_source_is_taken_past_a_busy_one_and_the_pool_grows_only_when_all_are_busy()
    {
        var manager = _world.StartedManager();
        var loop = Clip("use_item", 0.38f);
        manager.PlaySoundEffect(loop, true);
        manager.PlaySoundEffect(Clip("click", 0.06f), false);
        // Half a second ends the 0.06-second click at index 1 but not the loop at index 0. The
        // pick-up sound therefore goes to index 1, and the win sound finds both busy and adds a
        // third source.
        _world.Advance(0.5);
        var pickUp = Clip("get_item", 0.55f);
        manager.PlaySoundEffect(pickUp, false);
        manager.PlaySoundEffect(Clip("win", 1.9f), false);

        Assert.Equal(3, manager.EffectSounds.Count);
        Assert.Same(pickUp, manager.EffectSounds[1].Clip);
        Assert.Same(loop, manager.EffectSounds[0].Clip);
        Assert.True(manager.EffectSounds[0].IsPlaying); // the loop goes on under the others
    }

    public static TheoryData<string, bool> DefaultTableCases => new()
    {
        { "entry with a clip", true },
        { "entry without a clip", false },
        { "no entry", false },
    };

    [Theory]
    [MemberData(nameof(DefaultTableCases))]
    public void A_default_effect_plays_once_when_the_table_has_a_clip_for_it_and_silently_does_nothing_otherwise(string entry, bool plays)
    {
        // The key asked for is Audio_Lose in every case; only the table differs. A key with a null
        // clip and a missing key are separate paths to the same silent result, with no source
        // added and nothing logged.
        var lose = Clip("lose", 2);
        var manager = entry switch
        {
            "entry with a clip" => _world.StartedManager(null, (AudioTypeDefault.Audio_Lose, lose)),
            "entry without a clip" => _world.StartedManager(null, (AudioTypeDefault.Audio_Lose, null)),
            _ => _world.StartedManager(null, (AudioTypeDefault.Audio_Win, Clip("win", 1.9f))),
        };

        manager.PlaySoundEffect(AudioTypeDefault.Audio_Lose);

        if (plays)
        {
            var source = Assert.Single(manager.EffectSounds);
            Assert.Same(lose, source.Clip);
            Assert.True(source.IsPlaying);
            Assert.False(source.Loop);
        }
        else
        {
            Assert.Empty(manager.EffectSounds);
        }
        Assert.Empty(_world.Complaints);
    }

    [Fact]
    public void A_change_of_effect_volume_reaches_a_looping_effect_at_once()
    {
        var manager = _world.StartedManager();
        var hum = Clip("use_item", 0.38f);
        manager.PlaySoundEffect(hum, true);
        // The 0.38-second clip has come round more than twice by now, so the volume change has to
        // reach a source that is already playing, not just the next one started.
        _world.Advance(1);

        manager.EffectSoundVolume = 0.25f;

        var source = manager.EffectSounds.Single();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Volume);
    }

    [Fact]
    public void Stopping_an_effect_fades_every_source_of_that_clip_and_then_stops_it()
    {
        var manager = _world.StartedManager();
        var hum = Clip("use_item", 0.38f);
        var other = Clip("music_loop", 20);
        manager.PlaySoundEffect(hum, true);
        manager.PlaySoundEffect(other, true);
        manager.PlaySoundEffect(hum, true);
        _world.Step();

        // The hum sits on sources 0 and 2 with another loop between them, so stopping at the first
        // match, or fading by position, would show up here.
        manager.StopPlayingSoundEffect(hum, 0.5f);
        _world.Advance(0.25);
        // The list is fixed with ToList while the fade runs, so the checks after it look at the
        // same two sources.
        var fading = manager.EffectSounds.Where(s => s.Clip == hum).ToList();
        Assert.Equal(2, fading.Count);
        Assert.All(fading, s =>
        {
            Assert.True(s.IsPlaying);
            Assert.InRange(s.Volume, 0.01f, 0.99f);
        });

        // That makes 0.55 seconds in all, just past the 0.5-second fade.
        _world.Advance(0.3);
        Assert.All(fading, s =>
        {
            Assert.False(s.IsPlaying);
            Assert.Equal(0f, s.Volume);
        });
        var untouched = manager.EffectSounds.Single(s => s.Clip == other);
        Assert.True(untouched.IsPlaying);
        Assert.Equal(1f, untouched.Volume);

        // Source 0 is the first idle one and was left at volume 0 by the fade. Without a fresh
        // volume on reuse the click would be silent.
        manager.PlaySoundEffect(Clip("click", 0.06f), false);
        Assert.Equal(1f, manager.EffectSounds[0].Volume); // the next use sets its volume again
    }

    [Fact]
    public void A_source_taken_for_a_new_effect_while_it_fades_keeps_the_new_effect()
    {
        var manager = _world.StartedManager();
        var click = Clip("click", 0.06f);
        manager.PlaySoundEffect(click, false);
        _world.Advance(0.2); // the click has ended but its source still holds it
        manager.StopPlayingSoundEffect(click, 1f);
        _world.Step();

        var win = Clip("win", 1.9f);
        manager.PlaySoundEffect(win, false);
        // 1.2 seconds is past the end of the one-second fade but inside the 1.9-second clip. A
        // fade that still held the source would have stopped or silenced it by now.
        _world.Advance(1.2);

        var source = manager.EffectSounds.Single();
        Assert.Same(win, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }
}
