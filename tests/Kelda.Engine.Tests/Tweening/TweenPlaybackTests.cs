/*
 * Checks the controls of a single tween: pause, rewind, restart and both directions, during play
 * and after the end. The tests share LinearTween, which moves _x evenly and turns auto-kill off so
 * that a finished tween can still be controlled. With frames of 0.25 s, a one-second tween covers
 * a quarter of its way per step.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    /// <summary>
    /// Tests that set this before the first step choose the tween's start value. It is 0 otherwise,
    /// as xUnit makes a new instance for each test.
    /// </summary>
    private float _x;

    private ValueTween<float> LinearTween(TweenTestEngine t, float to = 1f, float duration = 1f) =>
        t.Tweens.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear).SetAutoKill(false);

    [Fact]
    public void Pause_holds_it_and_play_resumes_it()
    {
        using var t = new TweenTestEngine();
        var tween = LinearTween(t);
        t.Step();
        tween.Pause();
        t.Step(2);
        Assert.Equal(0.25f, _x);
        Assert.False(tween.IsPlaying);

        tween.Play();
        t.Step();

        Assert.Equal(0.5f, _x);
    }

    [Fact]
    public void Rewind_puts_the_start_back_and_pauses_and_the_delay_is_waited_again()
    {
        using var t = new TweenTestEngine();
        _x = 2;
        var tween = LinearTween(t, to: 6f).SetDelay(0.25f);
        // One frame of delay and two of play: 2 + (6 - 2) * 0.5 = 4.
        t.Step(3);
        Assert.Equal(4f, _x);

        tween.Rewind();
        Assert.Equal(2f, _x);
        t.Step(2);
        Assert.Equal(2f, _x);
        Assert.False(tween.IsPlaying);

        // The delay takes the first frame again, so x stays at 2, and the second moves it to 2 + 4
        // * 0.25 = 3.
        tween.Play();
        t.Step();
        Assert.Equal(2f, _x);
        t.Step();
        Assert.Equal(3f, _x);
    }

    [Fact]
    public void Playing_backwards_after_the_end_returns_to_the_start_and_stops_there()
    {
        using var t = new TweenTestEngine();
        int completions = 0;
        var tween = LinearTween(t).OnComplete(() => completions++);
        t.Step(4);
        Assert.True(tween.IsComplete);

        tween.PlayBackwards();
        t.Step();
        Assert.Equal(0.75f, _x);
        Assert.False(tween.IsComplete);
        // Three frames reach 0. The other two show that it stops there, still active but no longer
        // playing.
        t.Step(5);

        Assert.Equal(0f, _x);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Turning_round_half_way_goes_back_from_there()
    {
        using var t = new TweenTestEngine();
        var tween = LinearTween(t);
        t.Step(2);
        tween.PlayBackwards();
        t.Step();
        Assert.Equal(0.25f, _x);

        // Turning forward again goes on from 0.25, so three frames are enough to complete.
        tween.PlayForward();
        t.Step(3);

        Assert.Equal(1f, _x);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Restart_replays_from_the_start_read_when_it_first_started()
    {
        using var t = new TweenTestEngine();
        _x = 2;
        int completions = 0;
        var tween = LinearTween(t, to: 10f).OnComplete(() => completions++);
        t.Step(4);
        // An outside change that Restart must ignore: the start stays 2, as first read, and one
        // frame gives 2 + 8 * 0.25 = 4.
        _x = 100;

        tween.Restart();
        t.Step();

        Assert.Equal(2f, tween.StartValue);
        Assert.Equal(4f, _x);
        t.Step(3);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Play_after_the_end_does_nothing_but_restart_does()
    {
        using var t = new TweenTestEngine();
        var tween = LinearTween(t);
        t.Step(4);

        tween.PlayForward();
        Assert.False(tween.IsPlaying);

        tween.Restart();
        Assert.True(tween.IsPlaying);
        Assert.Equal(0f, tween.Elapsed);
    }
}
