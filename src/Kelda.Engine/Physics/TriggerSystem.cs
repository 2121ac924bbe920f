using Kelda.Engine.Core;

namespace Kelda.Engine.Physics;

// Placeholder to be replaced by the trigger contacts.
public sealed class TriggerSystem
{
    private readonly EngineHost _engine;

    internal TriggerSystem(EngineHost engine) => _engine = engine;

    internal void Update() { _ = _engine; }
}
