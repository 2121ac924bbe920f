using Kelda.Engine.Platform;

namespace Kelda.Engine.Reactive;

// Placeholder to be replaced.
public sealed class MainThreadQueue
{
    private readonly Log _log;

    internal MainThreadQueue(Log log) => _log = log;

    internal void Drain() { _ = _log; }
}
