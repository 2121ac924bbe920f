/*
 * Checks how game time and real time advance with the frames, and how R3 timers and frame streams
 * follow them. Each test steps a CoreFixture, whose default frame lasts 1/60 second, and compares
 * the clocks or the number of times a stream fired. The time scale and the frame cap affect game
 * time only. Subscriptions are declared after the fixture, so they are disposed before it.
 */
using Kelda.Engine.Routines;
using Kelda.Engine.Tests.Core;
using R3;

namespace Kelda.Engine.Tests.Time;

public class ClockTests
{
    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time()
    {
        using var f = new CoreFixture();
        f.Step(60);
        Assert.Equal(1.0, f.Engine.Time.Time, 6);
        f.Engine.Time.TimeScale = 0;
        f.Step(60);
        Assert.Equal(1.0, f.Engine.Time.Time, 6);
        Assert.Equal(2.0, f.Engine.Time.RealTime, 6);
        Assert.Equal(0f, f.Engine.Time.DeltaTime);
        f.Engine.Time.TimeScale = 2;
        f.Step(30);
        // Thirty frames are half a real second, which counts double at scale 2, so game time goes
        // from 1 to 2.
        Assert.Equal(2.0, f.Engine.Time.Time, 6);
    }

    [Fact]
    public void A_long_stall_counts_as_the_maximum_frame_time_in_game_time()
    {
        using var f = new CoreFixture();
        f.Step(1, frameSeconds: 5);
        // The five-second frame is cut to the maximum for game time, while real time below takes
        // it in full.
        Assert.Equal(f.Engine.Time.MaximumDeltaTime, f.Engine.Time.DeltaTime, 5);
        Assert.Equal(5.0, f.Engine.Time.RealTime, 6);
    }

    [Fact]
    public void Game_time_timers_wait_while_paused_and_real_time_timers_do_not()
    {
        using var f = new CoreFixture();
        int game = 0, real = 0;
        using var a = Observable.Timer(TimeSpan.FromSeconds(0.5), f.Engine.GameTimeProvider).Subscribe(_ => game++);
        using var b = Observable.Timer(TimeSpan.FromSeconds(0.5), f.Engine.RealTimeProvider).Subscribe(_ => real++);
        f.Engine.Time.TimeScale = 0;
        f.Step(60);
        Assert.Equal((0, 1), (game, real));
        f.Engine.Time.TimeScale = 1;
        // Slightly more than half a second of game time, enough for the waiting timer. The
        // real-time timer fires only once and stays at 1.
        f.Step(31);
        Assert.Equal((1, 1), (game, real));
    }

    [Fact]
    public void Frame_provider_counts_like_r3_documents()
    {
        // EveryUpdate fires on the first frame after subscribing, NextFrame on the second.
        using var f = new CoreFixture();
        int every = 0, next = 0;
        using var a = Observable.EveryUpdate(f.Engine.FrameProvider).Subscribe(_ => every++);
        using var b = Observable.NextFrame(f.Engine.FrameProvider).Subscribe(_ => next++);
        f.Step();
        Assert.Equal((1, 0), (every, next));
        f.Step();
        Assert.Equal((2, 1), (every, next));
    }

    [Fact]
    public void Periodic_timer_fires_once_per_period_on_the_main_loop()
    {
        using var f = new CoreFixture();
        int ticks = 0;
        using var s = Observable.Interval(TimeSpan.FromSeconds(0.25), f.Engine.GameTimeProvider).Subscribe(_ => ticks++);
        f.Step(60);
        // One tick falls every 15 frames, the fourth on frame 60 itself, so a tick that came a
        // frame late would leave only 3.
        Assert.Equal(4, ticks);
    }
}
