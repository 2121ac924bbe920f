namespace Kelda.Game.Tests.Advertising;

/// <summary>A draw that always gives the same value, for reading weights and thresholds exactly.</summary>
internal sealed class FixedRandom : Random
{
    private readonly double _value;

    public FixedRandom(double value) => _value = value;

    public override double NextDouble() => _value;
}
