/*
 * Checks how tweens end: when callbacks run and in what order, and what loops, From and a zero
 * duration do to the result. The engine's manager ticks the tweens in frames of 0.25 s and by
 * default kills them once complete; SetAutoKill(false) keeps a finished one active and counted.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class TweenCompletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnComplete_runs_once_at_the_end_value(bool autoKill)
    {
        using var t = new TweenTestEngine();
        float x = 0;
        int completions = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 3f, 1f).SetAutoKill(autoKill).OnComplete(() => completions++);

        // Eight frames are twice what the tween needs, and Complete is called on top. Neither may
        // run the callback again.
        t.Step(8);
        tween.Complete();

        Assert.Equal(1, completions);
        Assert.Equal(3f, x);
        Assert.Equal(!autoKill, tween.IsActive);
        Assert.Equal(autoKill ? 0 : 1, t.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_run_in_their_order()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var calls = new List<string>();
        t.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetDelay(0.25f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // Frame 1 uses up the delay, starts the tween and updates it at 0. Frames 2 and 3 update
        // it at 0.25 s and 0.5 s, the last one completing and killing it, and frames 4 and 5 add
        // nothing.
        t.Step(5);

        Assert.Equal(["start", "update", "update", "update", "complete", "kill"], calls);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_ticking_in_the_next_frame()
    {
        using var t = new TweenTestEngine();
        float x = 0, y = 0;
        t.Tweens.To(() => x, v => x = v, 1f, 0.25f)
            .OnComplete(() => t.Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));

        // The first tween is gone after this frame, so the count of 1 is the new tween, already
        // held by the manager but not yet moved.
        t.Step();
        Assert.Equal(1f, x);
        Assert.Equal(0f, y);
        Assert.Equal(1, t.Tweens.ActiveCount);

        t.Step();
        Assert.Equal(0.25f, y);
    }

    [Fact]
    public void A_tween_of_no_duration_completes_in_its_first_frame()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        bool done = false;
        t.Tweens.To(() => x, v => x = v, 5f, 0f).OnComplete(() => done = true);

        t.Step();

        Assert.True(done);
        Assert.Equal(5f, x);
    }

    [Fact]
    public void From_puts_the_target_at_the_start_at_once_and_waits_there_through_the_delay()
    {
        using var t = new TweenTestEngine();
        float alpha = 1;
        t.Tweens.To(() => alpha, v => alpha = v, 1f, 1f).From(0f).SetDelay(0.5f).SetEase(Ease.Linear);
        // No frame has run: From writes to the target within the call. Without it the tween would
        // go from 1 to 1.
        Assert.Equal(0f, alpha);

        t.Step(2);
        Assert.Equal(0f, alpha);
        t.Step(2);
        Assert.Equal(0.5f, alpha);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter through: 0.25 for Restart, 0.75 for Yoyo on its way
    /// back. At 2 s Restart stands at its end and Yoyo at its start, and only then is the tween
    /// complete.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopType.Restart, 2.0, 1f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    public void Loops_restart_or_come_back(LoopType loopType, double seconds, float expected)
    {
        using var t = new TweenTestEngine();
        float x = 0;
        int completions = 0;
        t.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);

        // The cast drops any fraction, so the times must be whole numbers of frames: 1.25 s is 5
        // steps and 2 s is 8.
        t.Step((int)(seconds / TweenTestEngine.Frame));

        Assert.Equal(expected, x);
        Assert.Equal(seconds >= 2 ? 1 : 0, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        bool done = false;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => done = true);
        // 41 frames are 10.25 s: ten loops and a quarter of the next.
        t.Step(41);
        Assert.False(done);
        Assert.Equal(0.25f, x);

        tween.Complete();

        Assert.True(done);
        Assert.Equal(1f, x);
        Assert.False(tween.IsActive);
    }
}
