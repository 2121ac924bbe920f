/*
 * Checks which clock moves a tween: game time, scaled by TimeScale, or real time when SetUpdate is
 * given true. Eases are linear and frames last 0.25 s, so values follow directly from the time
 * counted.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class TweenClockTests
{
    /// <summary>
    /// Two frames are 0.5 s of real time. Scale 2 makes that a full second of game time, and scale
    /// 0 makes it none.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(2f, false, 1f)]
    [InlineData(0.5f, true, 0.5f)]
    public void Game_time_follows_the_time_scale_and_real_time_does_not(float timeScale, bool useRealTime, float expected)
    {
        using var t = new TweenTestEngine();
        float x = 0;
        t.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(useRealTime);
        t.Engine.Time.TimeScale = timeScale;

        t.Step(2);

        Assert.Equal(expected, x);
    }

    [Fact]
    public void A_game_time_tween_stands_still_through_a_pause_and_goes_on_after_it()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        t.Step();
        t.Engine.Time.TimeScale = 0;
        t.Step(3);
        Assert.Equal(0.25f, x);
        // A time scale of 0 is not a pause of the tween: it still counts as playing and needs no
        // Play call.
        Assert.True(tween.IsPlaying);

        t.Engine.Time.TimeScale = 1;
        t.Step();

        Assert.Equal(0.5f, x);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        var tween = t.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Step();
        Assert.False(tween.HasStarted);
        Assert.Equal(0f, tween.Elapsed);

        // Changed during the delay, so the tween must start from 4. One more frame ends the delay
        // and two play: 4 + (10 - 4) * 0.5 = 7.
        x = 4;
        t.Step(3);

        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(0.5f, tween.Elapsed);
        Assert.Equal(7f, x);
    }

    [Fact]
    public void The_delay_waits_on_game_time_too()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        t.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Step();
        t.Engine.Time.TimeScale = 0;
        t.Step(4);
        t.Engine.Time.TimeScale = 1;
        // One frame of delay was left when time stopped. The second of these frames plays half of
        // the 0.5 s.
        t.Step(2);

        Assert.Equal(0.5f, x);
    }
}
