/*
 * Runs the loading scene from the first frame to the arrival of the game scene, with and without
 * the intro. OpenLoadingScene builds the scene, gives its LoadingSceneManager the run's player
 * state and makes the scene active; the tests then step the headless host and watch which scene is
 * active. bPlayStartMovie in the player's record decides the path: true plays the intro, whose
 * last event loads the game scene, and false goes there directly.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

public sealed class LoadingSceneTests : IDisposable
{
    private const int LoadingScene = 1;
    private const int GameScene = 2;

    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Opens the real loading scene with its manager given the run's player state, as the container would.</summary>
    private static (LoadingSceneManager Manager, ClipAnimation Intro) OpenLoadingScene(PlayerWorld run)
    {
        var scene = run.Host.Engine.Resources.Loader!.BuildScene(LoadingScene);
        // Single throws unless exactly one object of the scene carries the manager, so a scene
        // without one fails here and not later.
        var manager = scene.AllObjects().Select(o => o.GetComponent<LoadingSceneManager>()).Single(c => c is not null)!;
        // The player state is set before the scene becomes active, so the manager has it by the
        // time its own code runs and reads bPlayStartMovie.
        manager._pm = run.Pm;
        run.Host.Engine.Scenes.SetActiveScene(scene);
        return (manager, manager.SceneObject.GetComponent<ClipAnimation>()!);
    }

    [Fact]
    public void The_first_launch_plays_the_intro_to_its_end_then_the_game_scene_and_a_later_launch_goes_straight_there()
    {
        using (var first = PlayerWorld.Started(_folder.Path))
        {
            var (manager, intro) = OpenLoadingScene(first);
            var loading = first.Host.Engine.Find("Canvas/Loading")!;
            // The game scene itself needs every installed service, which this world does not build (the start-up
            // tests run it whole), so only what is logged up to its arrival counts here.
            int linesBeforeGameScene = -1;
            // Notes the number of log lines when the game scene is about to become active. The -1
            // marks "not seen yet", so a later activation cannot overwrite the first count.
            first.Host.Engine.Scenes.SceneActivating += scene =>
            {
                if (scene.BuildIndex == GameScene && linesBeforeGameScene < 0) linesBeforeGameScene = first.Host.LogLines.Lines.Count;
            };

            first.Host.Step();
            Assert.True(intro.IsPlaying);
            Assert.False(loading.ActiveSelf);
            // The flag is cleared as soon as the intro starts, not when it ends, so an intro
            // broken off half-way counts as played.
            Assert.False(first.Pm.gameData!.bPlayStartMovie);

            // Most of the intro on, the scene stays and its art shows.
            first.Host.Advance(intro.Clip!.Length * 0.8);
            Assert.Equal(LoadingScene, first.Host.Engine.Scenes.ActiveScene.BuildIndex);
            Assert.True(first.Host.Engine.Find("Canvas/Intro/Key")!.ActiveSelf);

            // The wait covers the rest of the clip, whose closing event asks for the game scene.
            Assert.True(first.Host.StepUntil(() => first.Host.Engine.Scenes.ActiveScene.BuildIndex == GameScene, 120));
            Assert.DoesNotContain(first.Host.LogLines.Lines.Take(linesBeforeGameScene), l => l.Type is LogType.Error or LogType.Exception);
        }

        // The same folder is opened again, and the cleared flag must come from the saved record,
        // since this run never plays the intro.
        using var next = PlayerWorld.Started(_folder.Path);
        Assert.False(next.Pm.gameData!.bPlayStartMovie);
        var (_, nextIntro) = OpenLoadingScene(next);
        bool introPlayed = false;
        next.Host.Step();
        introPlayed |= nextIntro.IsPlaying;
        Assert.True(next.Host.StepUntil(() => next.Host.Engine.Scenes.ActiveScene.BuildIndex == GameScene, 10));
        Assert.False(introPlayed);
    }

    [Fact]
    public void The_intro_clip_ends_with_the_call_that_loads_the_game_scene()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        var (_, intro) = OpenLoadingScene(run);
        var clip = intro.Clip!;

        Assert.Equal(WrapMode.Once, clip.WrapMode);
        Assert.False(intro.PlayAutomatically);
        // The event must sit exactly at the clip's length. It is the way from the intro to the
        // game scene, so an edit that changes the length has to move the event along.
        Assert.Contains(clip.Events, e => e.FunctionName == nameof(LoadingSceneManager.LoadGameScene) && e.Time == clip.Length);
        Assert.Empty(clip.Validate());
    }

    [Fact]
    public void The_game_scene_is_loaded_once_however_often_it_is_asked_for()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        // With the intro marked as played, the first step makes the manager ask for the game scene
        // by itself; the call to LoadGameScene below is then the second request.
        run.Pm.gameData!.bPlayStartMovie = false;
        var (manager, _) = OpenLoadingScene(run);
        int loads = 0;
        run.Host.Engine.Scenes.SceneLoaded += _ => loads++;

        run.Host.Step();
        manager.LoadGameScene();
        Assert.True(run.Host.StepUntil(() => run.Host.Engine.Scenes.ActiveScene.BuildIndex == GameScene, 10));
        // Some more frames give a second load the time to show up before the loads are counted.
        run.Host.Step(5);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void An_intro_that_cannot_play_is_reported_and_skipped()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        var (_, intro) = OpenLoadingScene(run);
        // The record is new, so the intro is due, but there is nothing to play. The manager must
        // then log a warning and load the game scene itself, as no clip event will do it.
        intro.Clip = null;

        run.Host.Step();
        Assert.True(run.Host.StepUntil(() => run.Host.Engine.Scenes.ActiveScene.BuildIndex == GameScene, 10));
        Assert.Contains(run.Host.LogLines.Lines, l => l.Type == LogType.Warning && l.Message.Contains("no intro clip"));
    }
}
