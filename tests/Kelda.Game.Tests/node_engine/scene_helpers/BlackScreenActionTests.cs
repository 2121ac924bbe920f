/*
 * Follows BlackScreenAction over its whole course: the screen fades to black, an optional node
 * runs in the dark, the screen clears, and an optional second node runs before the action ends.
 * Tests start the node with CheckCompletion and then advance the host's clock past chosen points.
 * ProbeAction writes down the time, the screen's alpha and whether it blocks taps when it runs, so
 * order and state can be checked afterwards. World.Black is the screen that all of them watch.
 */
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class BlackScreenActionTests
{
    /// <summary>
    /// Seconds for one fade, passed as FadeTime. Fading in and out takes 2 * Fade, and the advances
    /// and ranges below are reckoned from that.
    /// </summary>
    private const float Fade = 1;

    /// <summary>
    /// Kelda falls asleep: the screen goes black, the dream shows in the dark, the screen clears, and only after the
    /// waking node (which takes half a second) has ended do taps get through and does the tapped node finish.
    /// </summary>
    [Fact]
    public void The_dream_runs_in_the_dark_the_waking_after_the_screen_has_cleared_and_taps_wait_for_its_end()
    {
        using var world = new SceneActionWorld();
        var notes = new List<ProbeNote>();
        var dream = world.Node("入梦", new ProbeAction("dream", notes, world.Black));
        var wake = world.Node("梦醒", new ProbeAction("wake", notes, world.Black) { StartDelay = 0.5f });
        var sleep = world.Node("凯尔达", new BlackScreenAction { FadeTime = Fade, ActionInBlackScreen = dream, ActionAfterFinish = wake });
        double start = world.Time;

        sleep.CheckCompletion();
        Assert.True(world.Black.RaycastTarget);
        // At 2.3 s both fades are over, but the waking node's half second runs from 2 to 2.5 s, so
        // the node still acts and taps are still blocked. The next 0.3 s goes past that end.
        world.Host.Advance(2.3);
        Assert.True(sleep.IsActing);
        Assert.True(world.Black.RaycastTarget);
        world.Host.Advance(0.3);

        Assert.Equal(["dream", "wake"], notes.Select(n => n.Label));
        Assert.InRange(notes[0].Time - start, Fade - 0.05, Fade + 0.05);
        Assert.Equal((1f, true), (notes[0].Alpha, notes[0].Blocks));
        // The wake note is written after its start delay: two fades of 1 s plus 0.5 s gives 2.5 s,
        // with 0.05 s allowed either way.
        Assert.InRange(notes[1].Time - start, 2 * Fade + 0.5 - 0.05, 2 * Fade + 0.5 + 0.05);
        Assert.Equal((0f, true), (notes[1].Alpha, notes[1].Blocks));
        Assert.False(sleep.IsActing);
        Assert.False(world.Black.RaycastTarget);
    }

    /// <summary>Each embedded node's reaction is chosen when the action runs: a check that flips while the screen fades changes nothing.</summary>
    [Theory]
    [InlineData("in black", false, 0)]
    [InlineData("in black", true, 1)]
    [InlineData("after", false, 0)]
    [InlineData("after", true, 1)]
    public void Both_reactions_are_chosen_when_the_action_starts(string which, bool holdsAtStart, int completeRuns)
    {
        using var world = new SceneActionWorld();
        var check = new SwitchCheck { Value = holdsAtStart };
        var counted = new CountingAction();
        // The check decides whether the embedded node answers with its counted action. The counter
        // thus tells which value the choice was based on.
        var embedded = world.Node("嵌入", check, counted);
        var action = new BlackScreenAction { FadeTime = Fade };
        if (which == "in black") action.ActionInBlackScreen = embedded;
        else action.ActionAfterFinish = embedded;
        var node = world.Node("黑屏", action);

        node.CheckCompletion();
        world.Host.Advance(0.5);
        // Flipped at 0.5 s, before the screen is black at 1 s and well before the second node's
        // turn. If the choice were made when the node's turn came, the counts would be reversed.
        check.Value = !holdsAtStart;
        world.Host.Advance(2 * Fade + 0.2);

        Assert.False(node.IsActing);
        Assert.Equal(completeRuns, counted.Runs);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_empty_step_ends_at_once_and_the_fade_still_runs_its_course(bool hasInBlack, bool hasAfter)
    {
        using var world = new SceneActionWorld();
        var notes = new List<ProbeNote>();
        var action = new BlackScreenAction
        {
            FadeTime = Fade,
            ActionInBlackScreen = hasInBlack ? world.Node("入梦", new ProbeAction("dream", notes, world.Black)) : null,
            ActionAfterFinish = hasAfter ? world.Node("梦醒", new ProbeAction("wake", notes, world.Black)) : null,
        };
        var node = world.Node("黑屏", action);

        node.CheckCompletion();
        // The node must still act at 1.9 s and be done at 2.1 s, whichever nodes are present: a
        // missing one neither shortens nor lengthens the two fades.
        world.Host.Advance(2 * Fade - 0.1);
        Assert.True(node.IsActing);
        world.Host.Advance(0.2);

        Assert.False(node.IsActing);
        Assert.Equal((0f, false), (world.Black.Color.A, world.Black.RaycastTarget));
        // OfType<string> drops the nulls, so with only the second node present the expected list
        // is just "wake".
        Assert.Equal(new[] { hasInBlack ? "dream" : null, hasAfter ? "wake" : null }.OfType<string>(), notes.Select(n => n.Label));
    }

    [Fact]
    public void A_step_that_fails_is_logged_and_the_screen_clears_and_lets_taps_through_again()
    {
        using var world = new SceneActionWorld();
        var notes = new List<ProbeNote>();
        // The probe notes its label before it throws, which is why "dream" is still expected in
        // the notes.
        var broken = world.Node("入梦", new ProbeAction("dream", notes, world.Black, () => throw new InvalidOperationException("the dream is missing")));
        var wake = world.Node("梦醒", new ProbeAction("wake", notes, world.Black));
        var node = world.Node("黑屏", new BlackScreenAction { FadeTime = Fade, ActionInBlackScreen = broken, ActionAfterFinish = wake });

        node.CheckCompletion();
        // The failure comes when the screen is black, at 1 s. By 1.1 s the node has ended and taps
        // pass, without waiting for the screen to clear; the second advance gives the fade time to
        // finish.
        world.Host.Advance(Fade + 0.1);
        Assert.False(node.IsActing);
        Assert.False(world.Black.RaycastTarget);
        world.Host.Advance(Fade + 0.1);

        Assert.Equal(0f, world.Black.Color.A);
        // The absence of "wake" shows that a failure in the dark also cancels the node meant for
        // afterwards.
        Assert.Equal(["dream"], notes.Select(n => n.Label));
        Assert.Contains(world.Errors, e => e.Contains("BlackScreenAction on 'Canvas/SceneRoot/Puzzle/黑屏'", StringComparison.Ordinal) && e.Contains("the dream is missing", StringComparison.Ordinal));
    }
}
