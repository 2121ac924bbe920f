/*
 * Pins how RealTimeWait.CeilMilliseconds rounds: 0.0004 s becomes 1, 0.3f stays 300 despite its
 * tiny binary excess, negatives and NaN give 0, and values too large stop at int.MaxValue.
 */
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class RealTimeWaitTests
{
    [Theory]
    [InlineData(0.1f, 100)]
    [InlineData(0.3f, 300)]
    [InlineData(0.002f, 2)]
    [InlineData(0.0004f, 1)]
    [InlineData(0.7f, 700)]
    [InlineData(16.667f, 16667)]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e20f, int.MaxValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void A_wait_is_the_authored_seconds_in_milliseconds_rounded_up(float seconds, int milliseconds)
    {
        Assert.Equal(milliseconds, RealTimeWait.CeilMilliseconds(seconds));
    }
}
