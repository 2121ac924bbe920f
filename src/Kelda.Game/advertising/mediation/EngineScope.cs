using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// Runs a piece of ad work as code of a given engine, for the moments the calling code may belong to another one
/// (an engine ended by another engine's code tears its scene down there). The caller's own engine is left as it was.
/// </summary>
internal static class EngineScope
{
    public static void Run(EngineHost engine, Action work)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.RunAsCurrent(work);
    }
}
