/*
 * Checks what entering the game scene and its levels brings up: the promotion and rating panels,
 * the web links, and the black fade around two steps. Each test builds its own SceneFlowWorld,
 * drives the scene manager, and reads back panel state, stored flags or the addresses the platform
 * was asked to open. The host's Step and Advance calls move engine time on, which lets the fade
 * test measure its moments exactly.
 */
using Kelda.Engine.Core;
using Kelda.Game.GameFlow;
using R3;

namespace Kelda.Game.Tests.GameFlow;

public class GameSceneEntryTests
{
    /// <summary>
    /// The stored flag decides. An entry that finds it false keeps the panel hidden and sets it to
    /// true; an entry that finds it true shows the panel and leaves it true.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_promotion_panel_waits_for_the_second_entry_into_the_game_scene(bool flagBefore, bool shown, bool flagAfter)
    {
        using var world = new SceneFlowWorld(arrange: data => data.bShowTGPanel = flagBefore);
        Assert.Same(world.Manager, GameSceneManager.Instance);

        world.Host.Step();

        Assert.Equal(shown, world.Manager.TGPanel!.ActiveSelf);
        Assert.Equal(flagAfter, world.Data.bShowTGPanel);
        Assert.Contains("UpdateView", world.Published);
    }

    [Theory]
    [InlineData("8", true)]
    [InlineData("5", false)]
    public void The_rating_panel_is_offered_on_entering_its_levels(string level, bool shown)
    {
        using var world = new SceneFlowWorld();

        world.Enter(level);

        Assert.Equal(shown, world.Manager.EvaluatePanel!.ActiveSelf);
    }

    [Fact]
    public void After_declining_the_rating_panel_it_is_never_shown_again()
    {
        using var world = new SceneFlowWorld();
        world.Enter("8");
        world.Manager.DontShowEvaPanelAgain();
        // Closed by hand, so that only the second entry decides whether the panel is active.
        world.Manager.EvaluatePanel!.SetActive(false);

        world.Enter("8");

        Assert.False(world.Manager.EvaluatePanel.ActiveSelf);
        Assert.False(world.Saved!.bShowEvaluatePanel);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("https://example.com/rate", 1)]
    public void A_web_link_opens_only_when_there_is_one(string url, int opened)
    {
        using var world = new SceneFlowWorld();
        var level30 = world.Host.Engine.Spawn(new SceneObject("Level30")).AddComponent<LevelManager_30>();

        world.Manager.OpenWebLink(url);
        level30.OpenEvaluateLink(url);

        // The manager and level 30 each get the address, so a usable one is opened twice and an
        // empty one not at all.
        Assert.Equal(2 * opened, world.Host.Platform.OpenedUrls.Count);
    }

    [Fact]
    public void The_black_fade_blocks_taps_fades_in_runs_the_dark_step_fades_out_and_then_runs_the_last_step()
    {
        using var world = new SceneFlowWorld();
        world.Host.Step();
        var black = world.Manager.img!;
        var time = world.Host.Engine.Time;
        var seen = new List<string>();
        double darkAt = -1, lastAt = -1;
        // Defer runs its body on subscription, so the time and alpha noted belong to the moment
        // the fade reaches the step, not to the moment it is built.
        var dark = Observable.Defer(() =>
        {
            darkAt = time.Time;
            seen.Add($"dark at alpha {black.Color.A:0.##}");
            return Observable.Return(Unit.Default);
        });
        var last = Observable.Defer(() =>
        {
            lastAt = time.Time;
            seen.Add($"last, taps caught {black.RaycastTarget}");
            return Observable.Return(Unit.Default);
        });
        double start = time.Time;

        var fade = world.Manager.ShowBlackScreen(dark, last, 0.5f);
        // Taps are blocked by the call itself, before anyone subscribes to the returned
        // observable.
        Assert.True(black.RaycastTarget);
        int items = 0;
        bool completed = false;
        using var run = fade.Subscribe(_ => items++, _ => completed = true);
        // With 0.5 s per fade the dark step runs near 0.5 s and the last near 1 s. At 0.75 s the
        // screen is midway through fading out, and at 1.25 s the whole sequence is over.
        world.Host.Advance(0.75);
        float alphaWhileWaiting = black.Color.A;
        world.Host.Advance(0.5);

        Assert.Equal(["dark at alpha 1", "last, taps caught True"], seen);
        Assert.InRange(darkAt - start, 0.5, 0.55);
        Assert.InRange(lastAt - darkAt, 0.5, 0.55);
        Assert.InRange(alphaWhileWaiting, 0.01f, 0.99f);
        Assert.Equal(0, black.Color.A, 3);
        Assert.False(black.RaycastTarget);
        Assert.Equal(1, items);
        Assert.True(completed);
    }
}
