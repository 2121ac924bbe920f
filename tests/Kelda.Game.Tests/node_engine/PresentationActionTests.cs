/*
 * Runs the node actions that change what the player sees or hears, such as tweens, clips, texts,
 * fades, rotations, panels and talks, and checks when a run ends and what it leaves in the scene.
 * A test builds its own headless world, spawns objects, wires an action through world.Action and
 * starts it with world.Run. The returned run tells whether it completed, ended or failed. Time
 * moves when the test steps or advances the host, so assertions placed right after Run show what
 * happened without a further frame. Slide supplies most of the tweens, and ScriptedTalks lets a
 * test decide when a talk is over.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

public class PresentationActionTests
{
    [Fact]
    public void With_auto_delay_the_action_lasts_the_longest_delay_and_duration_and_keeps_the_controls_hidden_meanwhile()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("drawer");
        go.AddComponent(Slide(delay: 0.5f, duration: 1f));
        go.AddComponent(Slide(delay: 0f, duration: 2f));
        var controls = world.Spawn("controls");
        var action = world.Action(new PlayTweenAnimationAction { Go = go, MoveCon = controls });

        using var run = world.Run(action);
        Assert.False(controls.ActiveSelf);
        // The two slides need 0.5 + 1 = 1.5 s and 0 + 2 = 2 s, so the wait must be 2 s. At 1.98 s
        // the shorter slide is long done, yet the run must still hold. Adding the longest delay to
        // the longest duration would give 2.5 s and fail the range below.
        world.Host.Advance(1.98);
        Assert.False(run.Ended);
        Assert.False(controls.ActiveSelf);
        world.StepUntilEnded(run);

        // The end may fall on the first 10 ms frame at or after 2 s, and the 1e-6 absorbs rounding
        // in the clock. RealTime is compared as an absolute value, so stepping the host before the
        // run starts would break this range.
        Assert.InRange(world.Engine.Time.RealTime, 2.0 - 1e-6, 2.01 + 1e-6);
        Assert.True(controls.ActiveSelf);
    }

    /// <summary>
    /// The sums are picked for float error: 0.1f + 0.2f lies a hair above 0.3, so plainly rounding
    /// its milliseconds up would give 301 where 300 is wanted.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 100)]
    [InlineData(0.1f, 0.2f, 300)]
    [InlineData(0f, 0.002f, 2)]
    [InlineData(0.7f, 0.6f, 1300)]
    public void With_auto_delay_the_wait_is_the_authored_delay_and_duration_in_whole_milliseconds(float delay, float duration, int milliseconds)
    {
        // Half-millisecond frames, so a wait one millisecond off shows.
        using var world = new NodeEngineWorld(frameSeconds: 0.0005);
        var go = world.Spawn("drawer");
        go.AddComponent(Slide(delay, duration));

        using var run = world.Run(world.Action(new PlayTweenAnimationAction { Go = go }));
        double took = world.StepUntilEnded(run);

        // The window is one frame wide. For the 300 ms case it reaches from 300 to 300.5 ms, so a
        // wait of 299 or 301 ms falls outside.
        Assert.InRange(took, milliseconds / 1000.0 - 1e-6, milliseconds / 1000.0 + 0.0005 + 1e-6);
    }

    [Fact]
    public void Without_auto_delay_the_action_finishes_at_once_and_the_tweens_play_on()
    {
        using var world = new NodeEngineWorld();
        var go = world.Spawn("drawer");
        var slide = go.AddComponent(Slide(delay: 0f, duration: 1f));
        var controls = world.Spawn("controls");
        var action = world.Action(new PlayTweenAnimationAction { Go = go, MoveCon = controls, AutoDelay = false });

        using var run = world.Run(action);

        // No frame has been stepped since Run, so the action must have completed inside the call,
        // while the one-second slide is still at its beginning.
        Assert.True(run.Completed);
        Assert.True(controls.ActiveSelf);
        Assert.True(slide.IsPlaying);
    }

    /// <summary>
    /// The tween stands at 50 of 100 when the action runs, and 0.1 s moves it 10 units. Forward and
    /// Restart therefore end near 10, Backword near 40 and Countinue near 60. The last two bands
    /// leave out 50, so a tween that stays paused fails them.
    /// </summary>
    [Theory]
    [InlineData(PlayTweenAnimationAction.Type.Forward, 0f, 20f)]
    [InlineData(PlayTweenAnimationAction.Type.Restart, 0f, 20f)]
    [InlineData(PlayTweenAnimationAction.Type.Backword, 30f, 49f)]
    [InlineData(PlayTweenAnimationAction.Type.Countinue, 51f, 70f)]
    public void Each_play_type_moves_a_half_played_tween_its_own_way(PlayTweenAnimationAction.Type type, float low, float high)
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("drawer");
        var slide = go.AddComponent(Slide(delay: 0f, duration: 1f));
        world.Host.Step();
        slide.PlayForward();
        world.Host.Advance(0.5);
        slide.Pause();
        // Confirms the half-way start, without which the bands would mean nothing. Zero decimals
        // leave room for small frame rounding.
        Assert.Equal(50f, go.Transform.LocalPosition.X, 0);

        using var run = world.Run(world.Action(new PlayTweenAnimationAction { Go = go, PlayType = type, AutoDelay = false }));
        world.Host.Advance(0.1);

        Assert.InRange(go.Transform.LocalPosition.X, low, high);
    }

    [Fact]
    public void Forward_plays_a_tween_that_already_ran_again_from_its_start()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("drawer");
        var slide = go.AddComponent(Slide(delay: 0f, duration: 0.5f));
        var action = world.Action(new PlayTweenAnimationAction { Go = go });

        // The first run waits for the whole slide because AutoDelay is left on, and it is disposed
        // before the second run starts on the same action.
        using (var first = world.Run(action)) world.StepUntilEnded(first);
        Assert.Equal(100f, go.Transform.LocalPosition.X, 1);
        using var second = world.Run(action);
        world.Host.Advance(0.05);

        // After 0.05 s of a 0.5 s slide the object should be near 10. A tween that stayed finished
        // would still be at 100.
        Assert.InRange(go.Transform.LocalPosition.X, 0f, 20f);
        Assert.True(slide.IsPlaying);
    }

    /// <summary>
    /// Both types act on a slide that is half done: Reset puts it back to 0, while Kill leaves it
    /// at 50.
    /// </summary>
    [Theory]
    [InlineData(PlayTweenAnimationAction.Type.Reset, 0f)]
    [InlineData(PlayTweenAnimationAction.Type.Kill, 50f)]
    public void Reset_and_kill_treat_the_first_tween_only_and_finish_at_once_without_touching_the_controls(PlayTweenAnimationAction.Type type, float firstEndsAt)
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("drawer");
        var first = go.AddComponent(Slide(delay: 0f, duration: 1f));
        // This one drives the scale and not the position, so LocalPosition.X shows the fate of the
        // first tween alone.
        var second = go.AddComponent(new TweenAnimation { AutoPlay = false, Property = TweenProperty.Scale, ToVector = new System.Numerics.Vector3(2), Duration = 1f });
        world.Host.Step();
        first.PlayForward();
        second.PlayForward();
        world.Host.Advance(0.5);
        var controls = world.Spawn("controls");

        using var run = world.Run(world.Action(new PlayTweenAnimationAction { Go = go, PlayType = type, MoveCon = controls }));
        world.Host.Advance(0.2);

        Assert.True(run.Completed);
        Assert.True(controls.ActiveSelf);
        Assert.Equal(firstEndsAt, go.Transform.LocalPosition.X, 0);
        // The second tween has used 0.5 + 0.2 = 0.7 s of its 1 s, so it is still playing unless
        // the action stopped it too.
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void A_tween_action_on_an_object_without_tween_animations_fails_naming_the_action_object()
    {
        using var world = new NodeEngineWorld();
        var go = world.Spawn("drawer");

        using var run = world.Run(world.Action(new PlayTweenAnimationAction { Go = go }, "opener"));

        Assert.NotNull(run.Error);
        // The log must mention the object that holds the action, here "opener", so that a wrongly
        // wired scene can be traced to its node.
        Assert.True(world.Host.LogLines.Contains("opener"));
    }

    [Fact]
    public void Pause_stops_the_first_tween_where_it_is()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("drawer");
        var slide = go.AddComponent(Slide(delay: 0f, duration: 1f));
        world.Host.Step();
        slide.PlayForward();
        world.Host.Advance(0.3);

        using var run = world.Run(world.Action(new PauseTweenAnimationAction { Go = go }));
        float x = go.Transform.LocalPosition.X;
        world.Host.Advance(0.3);

        Assert.True(run.Completed);
        // Compared exactly, since a paused tween must not move by even one frame. Left running, it
        // would have gone from about 30 to about 60.
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Playing_a_clip_backwards_runs_it_from_its_end_to_its_start()
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var go = world.Spawn("lid");
        var clip = new AnimationClip
        {
            Name = "open",
            Length = 1f,
            Curves = { new AnimationCurve { Property = AnimatedProperty.PositionX, Keys = { new Keyframe(0, 0), new Keyframe(1, 100) } } },
        };
        // PlayAutomatically is off so that the step below doesn't start the clip forwards before
        // the action runs it.
        var anim = go.AddComponent(new ClipAnimation { Clip = clip, Clips = { clip }, PlayAutomatically = false });
        world.Host.Step();

        using var run = world.Run(world.Action(new PlayAnimationAction { goAnim = go, PlayReward = true }));
        world.Host.Advance(0.25);
        float early = go.Transform.LocalPosition.X;
        world.Host.Advance(1);

        Assert.True(run.Completed);
        // A quarter of the way back from 100 is 75. Played forwards, the clip would be at 25,
        // outside the band.
        Assert.InRange(early, 60f, 90f);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 1);
        Assert.Equal(-1f, anim.State.Speed);
    }

    [Fact]
    public void Stopping_an_animator_disables_it_and_stopping_a_clip_animation_stops_it()
    {
        using var world = new NodeEngineWorld();
        var animator = world.Spawn("walker").AddComponent(new Animator());
        var clip = new AnimationClip { Name = "spin", Length = 1f };
        var clipObj = world.Spawn("fan");
        var anim = clipObj.AddComponent(new ClipAnimation { Clip = clip, Clips = { clip } });
        world.Host.Step();
        // Makes sure the clip really runs first; otherwise the last assertion would also pass for
        // an animation that had not started.
        Assert.True(anim.IsPlaying);

        using var a = world.Run(world.Action(new StopAnimationAction { anim = animator }));
        using var b = world.Run(world.Action(new StopAnimationAction2 { animationObj = clipObj }));

        Assert.False(animator.Enabled);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Clearing_texts_empties_ui_texts_and_labels_and_empty_lists_finish_at_once()
    {
        using var world = new NodeEngineWorld();
        var text = world.Spawn("code", ui: true).AddComponent(new Text { Value = "1234" });
        var label = world.Spawn("sign").AddComponent(new TextLabel { Value = "OPEN" });

        // Neither list is filled here, and the action must still complete instead of leaving its
        // node waiting.
        using var empty = world.Run(world.Action(new ClearTextAction(), "nothing"));
        using var run = world.Run(world.Action(new ClearTextAction { text = { text }, meshText = { label } }));

        Assert.True(empty.Completed);
        Assert.Equal("", text.Value);
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void A_canvas_group_fade_lets_the_node_reaction_end_before_the_fade_is_done()
    {
        using var world = new NodeEngineWorld();
        var panel = world.Spawn("panel", ui: true);
        var group = panel.AddComponent(new CanvasGroup { Alpha = 1 });
        var node = world.ActionNode("fader", new CanvasGroupValueChangeAction { targetGO = panel, targetValue = 0.2f, fadeTime = 1f });

        using var reaction = world.Run(node.GetObservable());
        // The reaction is over before any time has passed, so the fade has to go on without it.
        // The checks below follow it from 1 towards 0.2.
        Assert.True(reaction.Completed);
        world.Host.Advance(0.5);
        // The band is wide because it shows that the fade is under way without depending on the
        // ease. The next advance brings the time to 1.1 s, past the fade's 1 s.
        Assert.InRange(group.Alpha, 0.25f, 0.99f);
        world.Host.Advance(0.6);

        Assert.Equal(0.2f, group.Alpha, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5)]
    [InlineData(10f, 350f, 0.5)]
    [InlineData(0f, 90f, 1.0)]
    [InlineData(45f, 300f, 0.5)]
    [InlineData(45f, 300f, 1.0)]
    public void A_rotation_turns_the_shortest_way_to_the_absolute_angle(float from, float to, double after)
    {
        using var world = new NodeEngineWorld(frameSeconds: 0.01);
        var dial = world.Spawn("dial");
        dial.Transform.LocalRotationZ = from;
        var action = world.Action(new ObjectRotationAction { currentGO = dial, rotateZ = to, rotateTime = 1f });

        using var run = world.Run(action);
        Assert.True(run.Completed);
        world.Host.Advance(after);

        // 350 to 10 turns 20 degrees forward through 0, 45 to 300 turns 105 degrees back; the tween's default ease.
        float expected = from + MathUtil.DeltaAngle(from, to) * Eases.Evaluate(Eases.Default, (float)after);
        // The difference is taken as an angle because the expected value may leave the 0 to 360
        // range: 45 to 300 ends at 45 - 105 = -60, which is the same direction as 300.
        Assert.InRange(MathUtil.DeltaAngle(expected, dial.Transform.LocalRotationZ), -1f, 1f);
    }

    [Fact]
    public void A_callback_list_is_called_in_order()
    {
        using var world = new NodeEngineWorld();
        var calls = new List<int>();
        var action = new CallbackListAction();
        action.events.AddListener(() => calls.Add(1));
        action.events.AddListener(() => calls.Add(2));

        using var run = world.Run(world.Action(action));

        Assert.True(run.Completed);
        Assert.Equal(new[] { 1, 2 }, calls);
    }

    /// <summary>
    /// A null expected value stands for an empty call list. The checkpoint is created in that case
    /// too, so its calls can be read although the action was given none.
    /// </summary>
    [Theory]
    [InlineData(false, false, "check 4")]
    [InlineData(true, false, "uncheck 4")]
    [InlineData(false, true, null)]
    public void Checkpoint_keys_are_checked_or_unchecked_and_no_checkpoint_is_no_change(bool uncheck, bool noCheckpoint, string? expected)
    {
        using var world = new NodeEngineWorld();
        var cp = new FixedCheckpoint(false);
        var action = new CheckCheckpointAction { checkpoint = noCheckpoint ? null : cp, Uncheck = uncheck, Key = 4 };

        using var run = world.Run(world.Action(action));

        Assert.True(run.Completed);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, cp.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ui_switch_shows_or_hides_both_panels(bool open)
    {
        using var world = new NodeEngineWorld();
        // Both panels start in the opposite state, so each case has to change them to pass.
        var settings = world.Spawn("settings", active: !open);
        var tips = world.Spawn("tips", active: !open);
        var ui = world.Spawn("ui").AddComponent(new GameUIManager { SettingUI = settings, TipUI = tips });

        using var run = world.Run(world.Action(new ChangeUIAction { isOpen = open, _gm = ui }));

        Assert.Equal(open, ui.OpenUI);
        Assert.Equal(open, settings.ActiveSelf);
        Assert.Equal(open, tips.ActiveSelf);
    }

    [Fact]
    public void A_ui_switch_without_its_manager_fails_naming_the_object()
    {
        using var world = new NodeEngineWorld();

        using var run = world.Run(world.Action(new ChangeUIAction { isOpen = true }, "menuButton"));

        Assert.NotNull(run.Error);
        Assert.True(world.Host.LogLines.Contains("menuButton"));
    }

    [Fact]
    public void Feature_and_sound_actions_without_a_clip_only_finish()
    {
        using var world = new NodeEngineWorld();

        using var a = world.Run(world.Action(new ShowFeatureAction(), "show"));
        using var b = world.Run(world.Action(new CloseFeatureAction(), "close"));
        using var c = world.Run(world.Action(new PlaySoundAction(), "sound"));

        // All three must complete inside Run, as no frame is stepped. One that waited for the end
        // of a sound it doesn't have would hold up its node.
        Assert.True(a.Completed && b.Completed && c.Completed);
    }

    [Fact]
    public void An_object_destroys_itself_when_hidden()
    {
        using var world = new NodeEngineWorld();
        var smoke = world.Spawn("smoke");
        smoke.AddComponent<DestroyOnDisable>();

        smoke.SetActive(false);
        // The destruction is looked for after a frame, so the test doesn't require it to happen
        // inside SetActive.
        world.Host.Step();

        Assert.True(smoke.IsDestroyed);
    }

    [Fact]
    public void Destroying_an_object_that_destroys_itself_when_hidden_destroys_it_once()
    {
        using var world = new NodeEngineWorld();
        var smoke = world.Spawn("smoke");
        smoke.AddComponent<DestroyOnDisable>();
        var noted = smoke.AddComponent(new DestroyCounter());

        smoke.Destroy();
        // Two frames give a second destruction, asked for while the first is under way, time to
        // show up in the count.
        world.Host.Step(2);

        Assert.Equal(1, noted.Destroyed);
    }

    [Fact]
    public void A_talk_finishes_the_action_when_it_is_over_and_gets_the_callback_reaction_unstarted()
    {
        using var world = new NodeEngineWorld();
        var callbackCounter = new CountingAction();
        var callback = world.ActionNode("after", callbackCounter);
        var talks = new ScriptedTalks();
        var action = world.Action(new ShowTalkAction { _tm = talks, talk = new TalkInfoBase { Name = "greeting" }, Callback = callback });

        using var run = world.Run(action);
        world.Host.Step(3);
        // The frames alone must not end the run, because the talk's task is still pending, and the
        // callback reaction must not have been started by the action.
        Assert.False(run.Ended);
        Assert.Equal("greeting", talks.Shown!.Name);
        Assert.Equal(0, callbackCounter.Runs);

        // Subscribing is what starts the callback reaction. CountingAction finishes inside its
        // work, so disposing the subscription straight away still leaves one complete run.
        using (talks.Callback!.Subscribe()) { }
        talks.End();
        world.Host.Step();

        Assert.True(run.Completed);
        // Exactly one run, the one subscribed above: the action must not start the callback again
        // when the talk ends.
        Assert.Equal(1, callbackCounter.Runs);
    }

    [Fact]
    public void A_run_cancelled_while_its_talk_is_up_takes_the_talk_back_and_a_finished_one_does_not()
    {
        using var world = new NodeEngineWorld();
        var talks = new ScriptedTalks();
        var action = world.Action(new ShowTalkAction { _tm = talks, talk = new TalkInfoBase { Name = "greeting" } });

        // Held without using, because disposing it in mid-talk is the cancellation under test.
        var run = world.Run(action);
        world.Host.Step(2);
        Assert.False(talks.Withdraw.IsCancellationRequested);
        run.Dispose();
        Assert.True(talks.Withdraw.IsCancellationRequested);

        // A new manager is needed, as the first one still holds its own pending task and its
        // cancelled token.
        var again = new ScriptedTalks();
        action._tm = again;
        using var finished = world.Run(action);
        again.End();
        world.Host.Step();
        Assert.True(finished.Completed);
        // Disposed by hand so that the token can be checked afterwards. The using disposes the run
        // again at the end of the test, so a run has to accept that twice.
        finished.Dispose();
        Assert.False(again.Withdraw.IsCancellationRequested);
    }

    /// <summary>
    /// Linear from 0 to 100, so the position is 100 times the elapsed share of the duration, and
    /// the expected values in the tests rest on that. AutoPlay is off so that the tween waits for
    /// the test or the action. A new component is made per call.
    /// </summary>
    private static TweenAnimation Slide(float delay, float duration) => new()
    {
        AutoPlay = false,
        Property = TweenProperty.LocalMoveX,
        UseFrom = true,
        From = 0,
        To = 100,
        Delay = delay,
        Duration = duration,
        Ease = Ease.Linear,
    };

    /// <summary>
    /// Counts OnDestroyed calls on its object, so a repeated destruction shows as 2 and not just as
    /// destroyed.
    /// </summary>
    private sealed class DestroyCounter : Component
    {
        public int Destroyed;

        protected override void OnDestroyed() => Destroyed++;
    }

    /// <summary>
    /// Records what the action passes in and keeps the talk open until the test calls End.
    /// </summary>
    private sealed class ScriptedTalks : ITalkManager
    {
        /// <summary>
        /// Can be completed once, so one instance serves one finished talk.
        /// </summary>
        private readonly TaskCompletionSource _over = new();

        public TalkInfoBase? Shown;
        public Observable<Unit>? Callback;

        /// <summary>
        /// Until a talk is shown this is the default token, which can't be cancelled and reads as
        /// not requested.
        /// </summary>
        public CancellationToken Withdraw;

        public Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb)
        {
            Shown = talkInfo;
            Callback = cb;
            return _over.Task;
        }

        /// <summary>
        /// Keeps the token and doesn't end the task when it is cancelled, so a withdrawn talk shows
        /// through Withdraw alone.
        /// </summary>
        public Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb, CancellationToken withdraw)
        {
            Withdraw = withdraw;
            return ShowTalk(talkInfo, cb);
        }

        /// <summary>
        /// SetResult throws if the task is already complete, so call this once per instance.
        /// </summary>
        public void End() => _over.SetResult();
    }
}
