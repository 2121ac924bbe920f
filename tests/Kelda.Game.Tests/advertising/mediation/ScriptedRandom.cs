namespace Kelda.Game.Tests.Advertising;

/// <summary>Draws that give the values queued, in order, and then always the same value.</summary>
internal sealed class ScriptedRandom : Random
{
    private readonly Queue<double> _next = new();
    private readonly double _then;

    public ScriptedRandom(double then) => _then = then;

    public void Queue(params double[] values)
    {
        lock (_next) foreach (var v in values) _next.Enqueue(v);
    }

    public override double NextDouble()
    {
        lock (_next) return _next.TryDequeue(out var v) ? v : _then;
    }
}
