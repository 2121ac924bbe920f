/*
 * Checks ActivationAction, which switches one list of objects on and another off, at once or after
 * a timed fade. A test builds objects in a headless world, attaches the action to an actor and
 * runs it, then reads the run's outcome straight away or after stepping frames. With a fade,
 * objects to be shown go on at the start, while those to be hidden stay on until the wait ends.
 * AddVisual gives the fade tests a matching visual and a way to read its alpha, whatever the fade
 * type.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class ActivationActionTests
{
    [Fact]
    public void Without_a_fade_both_lists_switch_in_the_frame_the_action_runs()
    {
        using var world = new NodeEngineWorld();
        var shown = world.Spawn("shown", active: false);
        var hidden = world.Spawn("hidden");
        var action = world.Action(new ActivationAction { ActivateGos = { shown }, DeactivateGos = { hidden } });

        using var run = world.Run(action);

        // No frame has been stepped since the run began, so both the switching and the completion
        // happen within the subscription itself.
        Assert.True(run.Completed);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void A_fade_with_nothing_to_change_switches_at_once_without_waiting()
    {
        using var world = new NodeEngineWorld();
        var shown = world.Spawn("shown");
        var hidden = world.Spawn("hidden", active: false);
        // Both objects are already in the state asked for. They also have no visual, which would
        // fail the run if the fade were attempted.
        var action = world.Action(new ActivationAction { ActivateGos = { shown }, DeactivateGos = { hidden }, FadeTime = 0.5f });

        using var run = world.Run(action);

        Assert.True(run.Completed);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// Part milliseconds round up: 0.0004 s is 0.4 ms and waits 1, and 1.0001 s waits 1001. The
    /// floats 0.1, 0.3 and 0.002 lie slightly above their decimal values, so a plain ceiling in
    /// double precision would give 101, 301 and 3; these rows rule that out.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 250)]
    [InlineData(0.0004f, 1)]
    [InlineData(1.0001f, 1001)]
    [InlineData(0.1f, 100)]
    [InlineData(0.3f, 300)]
    [InlineData(0.002f, 2)]
    public void The_fade_waits_the_fade_time_rounded_up_to_whole_milliseconds(float fadeTime, int milliseconds)
    {
        // Half-millisecond frames, so a wait one millisecond off shows.
        using var world = new NodeEngineWorld(frameSeconds: 0.0005);
        var shown = world.Spawn("shown", active: false, ui: true);
        // No fade type is set here, and the default one works on an Image.
        shown.AddComponent<Image>();
        var action = world.Action(new ActivationAction { ActivateGos = { shown }, FadeTime = fadeTime });

        using var run = world.Run(action);
        double took = world.StepUntilEnded(run);

        // The end is seen only on a frame, so the time may run over by one half-millisecond frame;
        // 1e-6 absorbs rounding.
        Assert.InRange(took, milliseconds / 1000.0 - 1e-6, milliseconds / 1000.0 + 0.0005 + 1e-6);
    }

    public static TheoryData<FadeType> FadeTypes => new() { FadeType.Image, FadeType.CanvasGroup, FadeType.Sprite, FadeType.SpriteGourp };

    [Theory]
    [MemberData(nameof(FadeTypes))]
    public void A_fade_in_starts_transparent_with_the_object_on_and_ends_opaque(FadeType type)
    {
        using var world = new NodeEngineWorld();
        var target = world.Spawn("door", active: false, ui: type is FadeType.Image or FadeType.CanvasGroup);
        // Starting at 0.6 shows that the fade sets its own ends: alpha must drop to 0 at once and
        // finish at 1, not return to 0.6.
        Func<float> alpha = AddVisual(world, target, type, startAlpha: 0.6f);
        var action = world.Action(new ActivationAction { ActivateGos = { target }, FadeTime = 0.5f, fadeType = type });

        using var run = world.Run(action);
        Assert.True(target.ActiveSelf);
        Assert.Equal(0f, alpha());
        world.Host.Advance(0.25);
        // The range is wide because the value at half time depends on the default ease.
        Assert.InRange(alpha(), 0.1f, 0.9f);
        Assert.False(run.Ended);

        world.StepUntilEnded(run);
        Assert.True(target.ActiveSelf);
        Assert.Equal(1f, alpha(), 3);
    }

    [Theory]
    [MemberData(nameof(FadeTypes))]
    public void A_fade_out_keeps_the_object_on_until_the_wait_ends_and_leaves_it_transparent(FadeType type)
    {
        using var world = new NodeEngineWorld();
        var target = world.Spawn("door", ui: type is FadeType.Image or FadeType.CanvasGroup);
        Func<float> alpha = AddVisual(world, target, type, startAlpha: 1f);
        var action = world.Action(new ActivationAction { DeactivateGos = { target }, FadeTime = 0.5f, fadeType = type });

        using var run = world.Run(action);
        world.Host.Advance(0.25);
        // Switching off early would cut the fade short, so the object has to stay on while its
        // alpha falls.
        Assert.True(target.ActiveSelf);
        Assert.InRange(alpha(), 0.1f, 0.9f);

        world.StepUntilEnded(run);
        Assert.False(target.ActiveSelf);
        // Alpha is left at 0 rather than put back, which matters to whatever shows the object
        // next.
        Assert.Equal(0f, alpha(), 3);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    public void The_fade_follows_its_ease(Ease ease)
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var target = world.Spawn("door", active: false, ui: true);
        var image = target.AddComponent<Image>();
        var action = world.Action(new ActivationAction { ActivateGos = { target }, FadeTime = 1f, fadeEase = ease });

        using var run = world.Run(action);
        world.Host.Advance(0.3);

        // The fade runs from 0 to 1 over one second, so alpha at 0.3 s is the eased fraction
        // itself: 0.3 for Linear, 0.09 for InQuad. Frames of 0.01 s keep the sampling error within
        // two decimals.
        Assert.Equal(Eases.Evaluate(ease, 0.3f), image.Color.A, 2);
    }

    [Fact]
    public void A_sprite_group_fades_the_sprites_of_active_descendants_only()
    {
        using var world = new NodeEngineWorld();
        var root = world.Spawn("room", active: false);
        // The lamp is hidden only through its parent, so it counts as active once the room is on;
        // the stored object is off in its own right and keeps its alpha.
        var lamp = world.Spawn("lamp", parent: root);
        var lampSprite = lamp.AddComponent(new SpriteRenderer());
        var stored = world.Spawn("stored", active: false, parent: root);
        var storedSprite = stored.AddComponent(new SpriteRenderer());
        var action = world.Action(new ActivationAction { ActivateGos = { root }, FadeTime = 0.5f, fadeType = FadeType.SpriteGourp });

        using var run = world.Run(action);

        Assert.Equal(0f, lampSprite.Color.A);
        Assert.Equal(1f, storedSprite.Color.A);
    }

    [Theory]
    [InlineData(FadeType.Image)]
    [InlineData(FadeType.CanvasGroup)]
    [InlineData(FadeType.Sprite)]
    [InlineData(FadeType.SpriteGourp)]
    public void A_fade_on_an_object_without_its_visual_fails_the_run_naming_the_object_and_switches_nothing(FadeType type)
    {
        using var world = new NodeEngineWorld();
        var plain = world.Spawn("plainBox", active: false);
        var hidden = world.Spawn("hidden");
        var action = world.Action(new ActivationAction { ActivateGos = { plain }, DeactivateGos = { hidden }, FadeTime = 0.5f, fadeType = type });

        // The failure arrives before a frame is stepped and before anything is switched, so
        // neither list is left half applied.
        using var run = world.Run(action);

        Assert.NotNull(run.Error);
        Assert.Contains("plainBox", run.Error!.Message);
        Assert.True(world.Host.LogLines.Contains("plainBox"));
        Assert.False(plain.ActiveSelf);
        Assert.True(hidden.ActiveSelf);
    }

    [Fact]
    public void Objects_with_a_recorder_are_switched_through_it()
    {
        using var world = new NodeEngineWorld();
        var pair = world.Spawn("pair", active: false);
        var box = world.Spawn("box", active: false);
        // The pair is in neither list, so it can change only if the action goes through the
        // recorder.
        var recorder = box.AddComponent(new NotingRecorder { Pair = pair });
        var action = world.Action(new ActivationAction { ActivateGos = { box } });

        using var run = world.Run(action);

        // The recorder is asked exactly once, with the state wanted.
        Assert.Equal(new[] { true }, recorder.Asked);
        Assert.True(box.ActiveSelf);
        Assert.True(pair.ActiveSelf);
    }

    [Fact]
    public void Ignoring_the_recorder_switches_only_the_object_itself()
    {
        using var world = new NodeEngineWorld();
        var pair = world.Spawn("pair");
        var box = world.Spawn("box");
        var recorder = box.AddComponent(new NotingRecorder { Pair = pair });
        var action = world.Action(new ActivationAction { DeactivateGos = { box }, IgnoreActivationRecorder = true });

        using var run = world.Run(action);

        // The box goes off without the recorder hearing of it, so the paired object keeps its
        // state.
        Assert.Empty(recorder.Asked);
        Assert.False(box.ActiveSelf);
        Assert.True(pair.ActiveSelf);
    }

    [Fact]
    public void An_object_in_both_lists_ends_switched_off()
    {
        using var world = new NodeEngineWorld();
        var box = world.Spawn("box", active: false);
        // The on list is applied before the off list, so the off list wins for an object found in
        // both.
        var action = world.Action(new ActivationAction { ActivateGos = { box }, DeactivateGos = { box } });

        using var run = world.Run(action);

        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void An_object_faded_out_and_later_shown_without_a_fade_stays_transparent()
    {
        using var world = new NodeEngineWorld();
        var box = world.Spawn("box", ui: true);
        var image = box.AddComponent<Image>();
        var fadeOut = world.Action(new ActivationAction { DeactivateGos = { box }, FadeTime = 0.2f }, "out");
        var show = world.Action(new ActivationAction { ActivateGos = { box } }, "in");

        // The fade must run to its end first, leaving the image at alpha 0 and the box off.
        using (var run = world.Run(fadeOut)) world.StepUntilEnded(run);
        // A run without a fade changes only the active state and never touches alpha, so the box
        // comes back on but invisible. Content that fades something out needs a fade to bring it
        // back into view.
        using (world.Run(show)) { }
        world.Host.Step(5);

        Assert.True(box.ActiveSelf);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Cancelling_the_run_during_the_fade_still_switches_at_the_end_of_the_wait()
    {
        using var world = new NodeEngineWorld();
        var box = world.Spawn("box", ui: true);
        box.AddComponent<Image>();
        var action = world.Action(new ActivationAction { DeactivateGos = { box }, FadeTime = 0.3f });

        var run = world.Run(action);
        world.Host.Advance(0.1);
        // Disposing drops the subscription, not the wait already under way. The switch still comes
        // at 0.3 s, and the test looks at 0.4 s.
        run.Dispose();
        Assert.True(box.ActiveSelf);
        world.Host.Advance(0.3);

        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void Empty_destroyed_and_repeated_entries_are_dropped_at_creation()
    {
        using var world = new NodeEngineWorld();
        var a = world.Spawn("a");
        var gone = world.Spawn("gone");
        gone.Destroy();
        // The step lets the destruction take effect before the list is built.
        world.Host.Step();
        var action = world.Action(new ActivationAction { ActivateGos = { null, a, gone, a } });

        // Null, a, the destroyed object and a again come down to a single a, before any run has
        // started.
        Assert.Equal(new SceneObject?[] { a }, action.ActivateGos);
    }

    /// <summary>
    /// Gives the target the visual that the fade type works on and returns a function reading its
    /// current alpha, so one test body serves the different types.
    /// </summary>
    private static Func<float> AddVisual(NodeEngineWorld world, SceneObject target, FadeType type, float startAlpha)
    {
        switch (type)
        {
            case FadeType.Image:
                var image = target.AddComponent(new Image { Color = new Color(1, 0.5f, 0.2f, startAlpha) });
                return () => image.Color.A;
            case FadeType.CanvasGroup:
                var group = target.AddComponent(new CanvasGroup { Alpha = startAlpha });
                return () => group.Alpha;
            case FadeType.Sprite:
                var sprite = target.AddComponent(new SpriteRenderer { Color = Color.White.WithAlpha(startAlpha) });
                return () => sprite.Color.A;
            default:
                // For SpriteGourp the renderer sits on a child, so the fade has to reach
                // descendants and not just the target.
                var child = world.Spawn("leaf", parent: target);
                var leaf = child.AddComponent(new SpriteRenderer { Color = Color.White.WithAlpha(startAlpha) });
                return () => leaf.Color.A;
        }
    }
}
