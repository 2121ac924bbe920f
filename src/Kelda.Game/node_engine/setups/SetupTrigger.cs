using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Triggers a node from a message handler. Messages are delivered inside the publisher's own work (a node's
/// reaction, a checkpoint's check), so a node that cannot be triggered is logged here rather than breaking it.
/// </summary>
internal static class SetupTrigger
{
    public static void Run(EngineHost engine, NodeController nc, Component setup)
    {
        try
        {
            nc.CheckCompletion();
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex, $"{setup.GetType().Name} on '{setup.SceneObject?.Path}'");
        }
    }
}
