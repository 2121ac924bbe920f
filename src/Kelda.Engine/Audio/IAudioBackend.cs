namespace Kelda.Engine.Audio;

// Placeholder to be replaced.
public interface IAudioBackend : IDisposable
{
}
