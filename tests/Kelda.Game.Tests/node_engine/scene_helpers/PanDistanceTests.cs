namespace Kelda.Game.Tests.NodeEngine;

public class PanDistanceTests
{
    /// <summary>
    /// Known ratios are tried in the order 0.5, 0.5625, 0.625, 0.6, 0.4615, each ±0.03 inclusive, so 0.6 lands on
    /// 0.625's distance and 575 is reached only by the thin band 0.5925 to 0.595.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5625, 600)]
    [InlineData(1440, 2560, 0.5625, 600)]
    [InlineData(1080, 2340, 0.4615, 640)]
    [InlineData(1200, 1920, 0.625, 560)]
    [InlineData(1200, 2000, 0.6, 560)]
    [InlineData(1187, 2000, 0.5935, 575)]
    [InlineData(720, 1440, 0.5, 640)]
    [InlineData(530, 1000, 0.53, 640)]
    [InlineData(5325, 10000, 0.5325, 600)]
    [InlineData(1000, 1880, 0.5319, 600)]
    [InlineData(4315, 10000, 0.4315, 640)]
    [InlineData(1000, 1000, 1.0, 600)]
    [InlineData(1920, 1080, 0.5625, 600)]
    public void The_pan_distance_comes_from_the_screens_shorter_side_over_its_longer(int width, int height, double ratio, float distance)
    {
        using var world = new PanWorld(width, height);

        Assert.Equal((float)ratio, world.Panner.v);
        Assert.Equal(distance, world.Panner.bjz);
    }
}
