using Kelda.Engine.Platform;

namespace Kelda.Engine.Resources;

// Placeholder to be replaced by the content loader.
public sealed class ResourceStore
{
    internal ResourceStore(string? contentRoot, Log log) { _ = contentRoot; _ = log; }
}
