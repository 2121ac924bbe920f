using Kelda.Engine.Platform;

namespace Kelda.Engine.Audio;

// Placeholder to be replaced.
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioBackend? backend, Log log) { _ = backend; _ = log; }

    internal void Update() { }

    public void Dispose() { }
}
