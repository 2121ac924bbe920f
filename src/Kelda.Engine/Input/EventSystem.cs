using Kelda.Engine.Core;

namespace Kelda.Engine.Input;

// Placeholder to be replaced by the event system.
public sealed class EventSystem
{
    private readonly EngineHost _engine;
    private readonly Queue<PointerInput> _queue = new();

    internal EventSystem(EngineHost engine) => _engine = engine;

    public void Enqueue(PointerInput input) => _queue.Enqueue(input);

    internal void Process() { _ = _engine; _queue.Clear(); }
}
