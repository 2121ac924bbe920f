namespace Kelda.Game.Tests.MiniGame;

/// <summary>
/// Draws a fixed list of numbers over and over. The mini-game draws two numbers per drop, the column and then the
/// kind (0 a head, anything else a book), so <c>new ScriptedRandom(2, 1)</c> drops every book into column 2.
/// </summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private int _next;

    public override int Next(int minValue, int maxValue)
    {
        int value = draws[_next++ % draws.Length];
        if (value < minValue || value >= maxValue)
            throw new InvalidOperationException($"scripted draw {value} is outside {minValue}..{maxValue - 1}");
        return value;
    }
}
