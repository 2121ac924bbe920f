/*
 * Checks the easing curves as plain functions from progress to eased value, with no engine or
 * frames. Rules shared by many curves run over theory data made from the Ease enum, while fixed
 * points pin single curves to their formulas. Sampled runs check overshoot and the last bounce.
 */
using Kelda.Engine.Tweening;

namespace Kelda.Engine.Tests.Tweening;

public class TweenEaseTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Picked by name, so a new in-out curve is covered only if its name begins with InOut.
    /// </summary>
    public static TheoryData<Ease> InOutEases => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    /// <summary>Each family's in and out curves, which must mirror each other.</summary>
    public static TheoryData<Ease, Ease> InOutPairs
    {
        get
        {
            var data = new TheoryData<Ease, Ease>();
            // This list is kept by hand: a new family has to be added to be checked. Enum.Parse
            // throws if either of its two names does not exist.
            foreach (var family in new[] { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Elastic", "Back", "Bounce" })
                data.Add(Enum.Parse<Ease>("In" + family), Enum.Parse<Ease>("Out" + family));
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Progress_outside_0_to_1_is_clamped(Ease ease)
    {
        // Compared without a tolerance, as a clamped progress must give the very same result as
        // the end point.
        Assert.Equal(Eases.Evaluate(ease, 0f), Eases.Evaluate(ease, -0.5f));
        Assert.Equal(Eases.Evaluate(ease, 1f), Eases.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The numbers follow from the formulas: InQuad is t * t, so 0.25 at 0.5; OutQuad is 1 - (1 -
    /// t) * (1 - t), so 0.75; InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-4);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void In_out_curves_are_half_way_at_half_time(Ease ease)
    {
        Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void An_in_curve_is_its_out_curve_turned_round(Ease @in, Ease @out)
    {
        // For the Quad pair at 0.25, in gives 0.0625 and out at 0.75 gives 0.9375, which is 1 -
        // 0.0625. The tolerance takes up float rounding, also in the repeated addition to t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(Eases.Evaluate(@in, t), 1f - Eases.Evaluate(@out, 1f - t), 1e-4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_overshoot_their_end_points(Ease ease, bool beyondEnd)
    {
        // Samples run from 0.01 to 0.99 and leave out the ends, which are 0 and 1 for every curve.
        var samples = Enumerable.Range(1, 99).Select(i => Eases.Evaluate(ease, i / 100f)).ToArray();
        if (beyondEnd) Assert.True(samples.Max() > 1f);
        else Assert.True(samples.Min() < 0f);
    }

    [Fact]
    public void Out_bounce_never_overshoots_and_settles_rising_onto_1()
    {
        var samples = Enumerable.Range(0, 1001).Select(i => Eases.Evaluate(Ease.OutBounce, i / 1000f)).ToArray();
        Assert.All(samples, v => Assert.InRange(v, 0f, 1f));
        // The last bounce: from its low point at 2.625 / 2.75 the curve only rises.
        var lastBounce = samples[955..];
        // Sample i stands for progress i / 1000. The low point lies at about 0.9545, so 955 is the
        // first sample after it.
        for (int i = 1; i < lastBounce.Length; i++) Assert.True(lastBounce[i] >= lastBounce[i - 1]);
        Assert.Equal(1f, samples[^1], 5);
    }
}
