using System.Diagnostics;
using Kelda.Engine.Raylib.Window;

namespace Kelda.WindowTests.Window;

/// <summary>The window's beat: turns one period apart from the first, a late frame starting a new beat, no pace at 0.</summary>
public class FramePacerTests
{
    private static readonly long Period = Stopwatch.Frequency / 60;

    [Fact]
    public void Without_a_frame_rate_nothing_is_waited_for()
    {
        var pacer = new FramePacer { FrameRate = 0 };
        Assert.Equal(0, pacer.Wait(Stopwatch.GetTimestamp()));
        Assert.Equal(0, pacer.Wait(Stopwatch.GetTimestamp()));
    }

    [Fact]
    public void The_first_frame_and_a_frame_more_than_a_period_late_start_a_beat_without_waiting()
    {
        var pacer = new FramePacer { FrameRate = 60 };
        long now = Stopwatch.GetTimestamp();
        Assert.Equal(0, pacer.Wait(now));
        // Two periods later: no rush to catch up, a new beat from here.
        Assert.Equal(0, pacer.Wait(now + 3 * Period));
    }

    [Fact]
    public void A_frame_that_ended_early_waits_for_its_turn_on_the_beat()
    {
        var pacer = new FramePacer { FrameRate = 60 };
        long start = Stopwatch.GetTimestamp();
        pacer.Wait(start);
        // The turn is one period after the first frame, whenever this one ended.
        pacer.Wait(start);
        Assert.True(Stopwatch.GetTimestamp() >= start + Period);
    }
}
