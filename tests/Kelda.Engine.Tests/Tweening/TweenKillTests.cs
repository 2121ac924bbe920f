/*
 * Checks how tweens are ended by hand, through the tween itself, by target or all at once through
 * the manager. A kill leaves the value where it stands unless told to complete first. The last
 * test covers the other end of a tween's life, being handed to the manager.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_stands_or_completes_first(bool complete, float expected, int completions)
    {
        using var t = new TweenTestEngine();
        float x = 0;
        int completed = 0, killed = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        t.Step();

        // One frame has brought x to 2.5. Killing with completion jumps to 10 and runs OnComplete,
        // and the second call must change nothing, so OnKill still runs once.
        tween.Kill(complete);
        tween.Kill(complete);
        t.Step(4);

        Assert.Equal(expected, x);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void Controls_of_a_killed_tween_do_nothing()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 1f);
        tween.Kill();

        // A kill is final: neither Restart nor Play brings the tween back.
        tween.Restart();
        tween.Play();
        t.Step(4);

        Assert.Equal(0f, x);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_by_target_and_kill_all()
    {
        using var t = new TweenTestEngine();
        float a = 0, b = 0, c = 0;
        var owner = new object();
        var first = t.Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(owner);
        var second = t.Tweens.To(() => b, v => b = v, 1f, 1f).SetTarget(owner);
        var other = t.Tweens.To(() => c, v => c = v, 1f, 1f);
        Assert.True(t.Tweens.IsTweening(owner));

        // The result is the number of tweens killed. The third has no such target and stays.
        Assert.Equal(2, t.Tweens.Kill(owner));
        Assert.False(first.IsActive || second.IsActive);
        Assert.Equal(1, t.Tweens.ActiveCount);

        // No frame has run, so c reaches 1 by the completing kill alone.
        t.Tweens.KillAll(complete: true);
        Assert.Equal(1f, c);
        Assert.False(other.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_built_apart_runs_once_given_to_the_manager()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        t.Step();
        Assert.Equal(0f, x);

        // Time before this does not count: the frame above leaves no trace, and x is 0.25, not
        // 0.5.
        t.Tweens.Add(tween);
        t.Step();

        Assert.Equal(0.25f, x);
    }
}
