/*
 * Checks how a sound manager comes to life and goes away: it waits for the save store's readiness,
 * then for its start delay, then loads the volumes and starts the music. Tests spawn a manager
 * with Manager, announce readiness with SaveStoreReady and advance the clock, in that order,
 * because time that passes before readiness must not count. The last tests cover the single
 * Instance, which the first manager holds until its object is destroyed.
 */
using Kelda.Engine.Core;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class SoundManagerStartTests : IDisposable
{
    /// <summary>
    /// Worlds are made per test rather than per class because one test needs two in a row. Those
    /// left in the list are disposed after the test, even when an assertion fails.
    /// </summary>
    private readonly List<SoundWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private SoundWorld World(string? dataFolder = null)
    {
        var world = new SoundWorld(dataFolder);
        _worlds.Add(world);
        return world;
    }

    [Fact]
    public void On_a_first_run_the_music_starts_at_full_volume_only_once_the_store_is_ready_and_the_delay_has_passed()
    {
        var world = World();
        var click = Clip("click", 0.06f);
        var manager = world.Manager(startDelay: 2, music: Clip("music_loop", 20), (AudioTypeDefault.Audio_Click, click));
        var music = manager.BackgroundMusic!;
        Assert.True(music.Loop);

        // Five seconds is more than the two-second delay, so music here would mean that the delay
        // ran from the spawn instead of from the store's readiness.
        world.Advance(5);
        Assert.False(music.IsPlaying); // the store has not loaded yet

        world.SaveStoreReady();
        // Stops two frames short of the delay; the matching advance below crosses it. The pair
        // pins the start to within a few frames.
        world.Advance(2 - 2 * Frame);
        Assert.False(music.IsPlaying);
        manager.PlayButtonSound();
        Assert.Equal(0f, manager.EffectSounds.Single().Volume); // too early: effects are silent

        world.Advance(2 * Frame);
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, manager.BackgroundMusicVolume);
        Assert.Equal(1f, manager.EffectSoundVolume);
        Assert.Empty(world.Complaints);
    }

    [Fact]
    public void Saved_volumes_come_back_on_the_next_run()
    {
        // SoundWorld deletes only a folder it named itself, so passing this one in keeps the saved
        // volumes for the second run.
        var folder = NewStore();
        var first = World(folder);
        var before = first.StartedManager(Clip("music_loop", 20));
        before.BackgroundMusicVolume = 0.4f;
        before.EffectSoundVolume = 0.7f;
        before.Save();
        // The first run must end before the second opens the same folder. It also leaves the list,
        // so that Dispose does not dispose it again.
        first.Dispose();
        _worlds.Remove(first);
        Assert.Null(SoundManager.Instance);

        var second = World(folder);
        var win = Clip("win", 1.9f);
        var after = second.Manager(startDelay: 1, Clip("music_loop", 20), (AudioTypeDefault.Audio_Win, win));
        second.SaveStoreReady();
        second.Advance(1);
        // Both ways to play an effect are used, by table type and by clip, and each must pick up
        // the loaded 0.7.
        after.PlaySoundEffect(AudioTypeDefault.Audio_Win);
        after.PlaySoundEffect(Clip("use_item", 0.38f), false);

        Assert.True(after.BackgroundMusic!.IsPlaying);
        Assert.Equal(0.4f, after.BackgroundMusic.Volume);
        Assert.All(after.EffectSounds, s => Assert.Equal(0.7f, s.Volume));
    }

    [Fact]
    public void The_store_is_listened_to_for_its_first_readiness_only()
    {
        var world = World();
        var manager = world.Manager(startDelay: 0, Clip("music_loop", 20));
        // The broker carries completions of other commands too. With no start delay, one frame
        // would be enough to show a manager that reacted to the wrong one.
        world.Engine.Broker.Publish(new CommandCompleteMessage("AbMInitVersionInfo"));
        world.Step();
        Assert.False(manager.BackgroundMusic!.IsPlaying);

        world.SaveStoreReady();
        world.Step();
        manager.EffectSoundVolume = 0.3f;
        world.SaveStoreReady(); // a second announcement must not reload the volumes over the player's choice
        world.Step();

        Assert.Equal(0.3f, manager.EffectSoundVolume);
    }

    [Fact]
    public void Without_a_music_clip_nothing_starts_and_nothing_is_reported()
    {
        var world = World();
        var manager = world.StartedManager(music: null);

        Assert.False(manager.BackgroundMusic!.IsPlaying);
        Assert.Equal(1f, manager.EffectSoundVolume);
        Assert.Empty(world.Complaints);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays_across_scene_loads()
    {
        var world = World();
        var first = world.Manager();
        var second = world.Manager();
        world.Step();

        Assert.Same(first, SoundManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // The surplus manager gives up before it makes a music source, so there is no second
        // source that could play.
        Assert.Null(second.BackgroundMusic);
        Assert.Same(world.Engine.PersistentScene, first.SceneObject.Scene);
    }

    [Fact]
    public void A_destroyed_manager_gives_its_place_to_the_next_one()
    {
        var world = World();
        var first = world.Manager();
        first.SceneObject.Destroy();
        world.Step();
        Assert.Null(SoundManager.Instance);

        var next = world.Manager();

        Assert.Same(next, SoundManager.Instance);
        Assert.False(next.SceneObject.IsDestroyed);
    }
}
