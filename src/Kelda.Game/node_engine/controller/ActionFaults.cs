using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// How an action reports a scene that was put together wrongly (a missing reference, a fade on an object without the
/// visual it needs): one error line naming the object, then an exception, so the node's reaction fails with its
/// Error signal instead of going on with a wrong result.
/// </summary>
internal static class ActionFaults
{
    public static InvalidOperationException Authoring(Component action, string problem)
    {
        return NodeAuthoring.Report(action, $"{action.GetType().Name} on '{action.SceneObject?.Path}': {problem}");
    }

    public static string PathOf(SceneObject? o) => o is null ? "(none)" : o.Path;
}
