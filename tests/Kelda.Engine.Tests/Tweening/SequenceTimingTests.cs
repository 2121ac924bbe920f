/*
 * Checks where a tween sequence places its parts on the timeline and what happens to them when it
 * is played, reversed, looped, rewound or killed. The tweens write into the fields of the test
 * class, and lists or counters record the callbacks. A test builds a sequence on the engine's
 * Tweens, steps time by hand and compares the fields. A step is 0.25 s unless given, so the
 * expected values are the playhead's distance into each tween.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class SequenceTimingTests
{
    /// <summary>
    /// Targets of the tweens. They start at 0 in each case because xUnit creates a new instance for
    /// it.
    /// </summary>
    private float _a, _b, _c, _d;

    /// <summary>
    /// Linear easing makes progress equal to elapsed time over duration. With quarter-second steps
    /// the results are exact floats, so they can be compared without a tolerance.
    /// </summary>
    private static ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration) =>
        Tween.To(get, set, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// 0 ─ a (1 s) ─ 1 ─ pause ─ 1.5 ─ b (1 s) ─ 2.5, with c joined to b (0.5 s), d inserted at 0.25 (0.25 s)
    /// and a callback at 1.5.
    /// </summary>
    private Sequence Build(TweenTestEngine t, List<string> calls) =>
        t.Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("callback"))
            .Append(Linear(() => _b, v => _b = v, 1f, 1f))
            .Join(Linear(() => _c, v => _c = v, 1f, 0.5f))
            .Insert(0.25f, Linear(() => _d, v => _d = v, 1f, 0.25f));

    /// <summary>
    /// Seven frames reach 1.75 s: b is 0.25 into its second, c has done half of its 0.5 s, and a
    /// and d have ended. Five frames reach 1.25 s, inside the pause, where nothing moves.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 0f, 0f, 0f)]
    [InlineData(2, 0.5f, 0f, 0f, 1f)]
    [InlineData(5, 1f, 0f, 0f, 1f)]
    [InlineData(7, 1f, 0.25f, 0.5f, 1f)]
    [InlineData(10, 1f, 1f, 1f, 1f)]
    public void Tweens_play_at_their_places_on_the_timeline(int frames, float a, float b, float c, float d)
    {
        using var t = new TweenTestEngine();
        var sequence = Build(t, new List<string>());
        // Only the appended parts add length, 1 + 0.5 + 1. The joined and the inserted tween fit
        // inside it.
        Assert.Equal(2.5f, sequence.Duration);

        t.Step(frames);

        Assert.Equal((a, b, c, d), (_a, _b, _c, _d));
    }

    [Fact]
    public void The_callback_runs_once_when_the_playhead_passes_it_then_the_sequence_completes()
    {
        using var t = new TweenTestEngine();
        var calls = new List<string>();
        Build(t, calls).OnComplete(() => calls.Add("complete"));

        // Stops at 1.25 s, short of the callback at 1.5 s. The next step lands exactly on it, and
        // that is enough to run it.
        t.Step(5);
        Assert.Empty(calls);
        t.Step(1);
        Assert.Equal(["callback"], calls);
        t.Step(6);

        Assert.Equal(["callback", "complete"], calls);
        // A finished sequence is dropped by default, which is why tests that go on using one turn
        // auto-kill off.
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void One_long_frame_visits_everything_in_time_order()
    {
        using var t = new TweenTestEngine();
        var calls = new List<string>();
        t.Tweens.Sequence()
            .AppendCallback(() => calls.Add("at 0"))
            .Append(Linear(() => _a, v => _a = v, 1f, 0.1f).OnComplete(() => calls.Add("a done")))
            .AppendCallback(() => calls.Add("after a"))
            .Append(Linear(() => _b, v => _b = v, 1f, 0.1f).OnStart(() => calls.Add("b starts")))
            .OnComplete(() => calls.Add("complete"));

        // One frame covers the whole 0.2 s timeline. Three events share the moment 0.1 s and run
        // in the order they were appended.
        t.Step(seconds: 0.3);

        Assert.Equal(["at 0", "a done", "after a", "b starts", "complete"], calls);
    }

    [Fact]
    public void A_tween_inside_a_sequence_no_longer_runs_by_itself()
    {
        using var t = new TweenTestEngine();
        var inner = t.Tweens.To(() => _a, v => _a = v, 1f, 1f);
        // The tween was created on the engine and would run from the next step. Appending it hands
        // control of it to the sequence.
        var sequence = t.Tweens.Sequence().AppendInterval(1f).Append(inner);

        t.Step(2);

        // At 0.5 s the sequence is still in its interval, so any movement here would mean the
        // tween ran by itself.
        Assert.Equal(0f, _a);
        Assert.True(inner.IsNested);
        // Counts the sequence alone, not the tween inside it.
        Assert.Equal(1, t.Tweens.ActiveCount);
        Assert.Throws<InvalidOperationException>(inner.Pause);
        // A sequence that has started playing refuses further parts.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.To(() => _b, v => _b = v, 1f, 1f)));
    }

    [Fact]
    public void Each_tween_reads_its_start_when_the_sequence_reaches_it()
    {
        using var t = new TweenTestEngine();
        var second = Linear(() => _a, v => _a = v, 20f, 1f);
        t.Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 10f, 1f))
            .Append(second);

        t.Step(5);

        Assert.Equal(10f, second.StartValue);
        // At 1.25 s the second tween is a quarter of the way from 10 to 20. Had it read its start
        // when it was built, it would run from 0 and stand at 5.
        Assert.Equal(12.5f, _a);
    }

    [Fact]
    public void Backwards_it_undoes_its_tweens_latest_first_without_running_callbacks()
    {
        using var t = new TweenTestEngine();
        int callbacks = 0;
        var sequence = t.Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 10f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Linear(() => _a, v => _a = v, 20f, 1f))
            .SetAutoKill(false);
        t.Step(8);
        Assert.Equal(20f, _a);

        sequence.PlayBackwards();
        t.Step(5);
        // Going back 1.25 s from the end at 2 s puts the playhead at 0.75 s, inside the first
        // tween. The callback at 1 s has been passed without running again.
        Assert.Equal(7.5f, _a);
        t.Step(3);

        Assert.Equal(0f, _a);
        Assert.Equal(1, callbacks);
        // Reaching the start while playing backwards stops the sequence.
        Assert.False(sequence.IsPlaying);
    }

    [Fact]
    public void Prepend_moves_what_is_there_later()
    {
        using var t = new TweenTestEngine();
        t.Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .Prepend(Linear(() => _b, v => _b = v, 1f, 0.5f))
            .PrependInterval(0.5f);

        t.Step(5);

        // The two prepends shift b to 0.5–1 s and a to 1–1.5 s, so at 1.25 s b has ended and a is
        // halfway.
        Assert.Equal((0.5f, 1f), (_a, _b));
    }

    /// <summary>
    /// A yoyo turns round after each loop, so three loops end at 1 and two end back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    public void A_looping_sequence_replays_its_tweens_and_callbacks(LoopType loopType, int loops, float end)
    {
        using var t = new TweenTestEngine();
        int starts = 0, completions = 0;
        t.Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(Linear(() => _a, v => _a = v, 1f, 1f))
            .SetLoops(loops, loopType)
            .OnComplete(() => completions++);

        t.Step(2);
        Assert.Equal(0.5f, _a);
        // Runs half a second past the last loop, which shows that the value holds and that
        // completion is reported once, not once per loop.
        t.Step(4 * loops);

        Assert.Equal(end, _a);
        // A yoyo passes its start going forward only on every other loop.
        Assert.Equal(loopType == LoopType.Restart ? loops : (loops + 1) / 2, starts);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_puts_every_tween_back_and_runs_the_callbacks_again()
    {
        using var t = new TweenTestEngine();
        int callbacks = 0;
        var sequence = t.Tweens.Sequence()
            .AppendCallback(() => callbacks++)
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .Append(Linear(() => _b, v => _b = v, 1f, 0.5f))
            .SetAutoKill(false);
        t.Step(4);

        sequence.Restart();
        t.Step();

        // One step after the restart a is half done again, and b, which had reached 1, is back at
        // 0 although its turn has not come.
        Assert.Equal((0.5f, 0f), (_a, _b));
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void Rewind_puts_every_tween_back_at_its_start_and_pauses()
    {
        using var t = new TweenTestEngine();
        // A start other than 0 shows that rewinding restores the value that was read and does not
        // just clear it.
        _a = 5;
        var sequence = t.Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 10f, 0.5f))
            .Append(Linear(() => _a, v => _a = v, 20f, 0.5f))
            .Join(Linear(() => _b, v => _b = v, 1f, 0.5f));
        // At 0.75 s the second tween has brought _a to 15, so Rewind must undo it back to 10
        // before the first tween can return to 5.
        t.Step(3);

        sequence.Rewind();
        // Would move the values again if the sequence were still playing.
        t.Step();

        Assert.Equal((5f, 0f), (_a, _b));
        Assert.False(sequence.IsPlaying);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Killing_the_sequence_kills_its_tweens()
    {
        using var t = new TweenTestEngine();
        var inner = Linear(() => _a, v => _a = v, 1f, 1f);
        var sequence = t.Tweens.Sequence().Append(inner);
        t.Step();

        sequence.Kill();
        t.Step();

        Assert.False(inner.IsActive);
        // Killing leaves the value where the one step had put it, neither finished nor undone.
        Assert.Equal(0.25f, _a);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_of_a_delayed_sequence_keeps_both_delays()
    {
        using var t = new TweenTestEngine();
        var inner = new Sequence().Append(Linear(() => _a, v => _a = v, 1f, 1f)).SetDelay(0.25f);
        t.Tweens.Sequence().Append(inner).SetDelay(0.25f);

        t.Step(3);

        // Of the 0.75 s that passed, the outer and the inner delay take 0.25 s each, which leaves
        // a quarter second of the tween.
        Assert.Equal(0.25f, _a);
    }
}
