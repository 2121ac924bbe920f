using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// A node part whose scene left out what it needs (a check without its widget, target or lock). The fault is logged
/// naming the scene object and then thrown, so the trigger that asked the check ends there and the node runs neither
/// its complete nor its incomplete reaction: a broken lock must not open, nor play its "wrong answer".
/// </summary>
internal static class NodeAuthoring
{
    public static InvalidOperationException Fault(Component part, string problem) =>
        Report(part, $"{part.GetType().Name} on '{part.SceneObject?.Path}' {problem}");

    /// <summary>Logs the fault as an error and hands back the exception to throw.</summary>
    public static InvalidOperationException Report(Component part, string message)
    {
        part.Engine?.Log.Error(message);
        return new InvalidOperationException(message);
    }

    /// <summary>The object of a list entry, or the fault when the entry is empty or its object destroyed.</summary>
    public static SceneObject Entry(Component part, SceneObject? entry, string list, int index) =>
        entry is { IsDestroyed: false } ? entry : throw Fault(part, $"has an empty or destroyed entry {index} in {list}");
}
