/*
 * Checks the two ways to wait for a tween: a routine that yields, and an R3 stream from
 * ToObservable. Completing gives the stream one value and a successful end, while a kill ends it
 * without a value. Each test has its own engine and moves a local float in frames of 0.25 s.
 */
using System.Collections;
using Kelda.Engine.Tweening;
using R3;

namespace Kelda.Engine.Tests.Tweening;

public class TweenAwaitTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_routine_waits_for_the_tween_to_complete_or_die(bool killIt, bool yieldTheTween)
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 1f);
        bool resumed = false;
        IEnumerator Body()
        {
            // Yielding the tween itself and yielding WaitForCompletion must act alike.
            yield return yieldTheTween ? tween : tween.WaitForCompletion();
            resumed = true;
        }
        t.Engine.Routines.Start(Body());

        t.Step(2);
        Assert.False(resumed);
        // Either way the tween is over after this line, by the kill or by reaching 1 s in frame 4,
        // yet the routine has not seen it.
        if (killIt) tween.Kill();
        else t.Step(2);
        Assert.False(resumed);

        // Routines step before tweens, so the routine sees the end in the next frame.
        t.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void The_stream_emits_once_and_completes_when_the_tween_completes()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 0.5f);
        int values = 0;
        Result? end = null;
        tween.ToObservable().Subscribe(_ => values++, r => end = r);

        t.Step();
        // The tween lasts two frames. A null end means the stream is still open.
        Assert.Null(end);
        t.Step();

        Assert.Equal(1, values);
        Assert.True(end is { IsSuccess: true });
    }

    [Fact]
    public void A_killed_tween_completes_the_stream_without_a_value()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 1f);
        int values = 0;
        bool ended = false;
        tween.ToObservable().Subscribe(_ => values++, _ => ended = true);

        // No step follows: the kill ends the stream within the call.
        tween.Kill();

        Assert.True(ended);
        Assert.Equal(0, values);
    }

    [Fact]
    public void Disposing_the_subscription_leaves_the_tween_playing()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 0.5f);
        int values = 0;
        var subscription = tween.ToObservable().Subscribe(_ => values++);

        subscription.Dispose();
        t.Step(2);

        Assert.Equal(0, values);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Subscribing_after_the_end_gets_the_outcome_at_once()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        // Auto-kill is off so that the tween, complete after a single frame, is still active when
        // the subscriber comes.
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetAutoKill(false);
        t.Step();
        int values = 0;
        bool ended = false;

        tween.ToObservable().Subscribe(_ => values++, _ => ended = true);

        Assert.Equal(1, values);
        Assert.True(ended);
    }
}
