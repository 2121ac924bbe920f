namespace Kelda.Engine.Platform;

// Placeholder to be replaced.
public sealed class PlatformServices : IDisposable
{
    internal PlatformServices(IPlatform platform, Log log, string? dataDirectory) { _ = platform; _ = log; _ = dataDirectory; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void Dispose() { }
}
