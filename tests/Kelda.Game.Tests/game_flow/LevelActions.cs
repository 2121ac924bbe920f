using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>Runs a level-flow action as a node of the shown puzzle scene would: on an object under the scene root, injected by the container.</summary>
internal static class LevelActions
{
    public static T Place<T>(this SceneFlowWorld world, T action) where T : NodeCompleteAction
    {
        var o = new SceneObject("Ending");
        o.AddComponent(action);
        world.Container.InjectObject(o);
        world.Host.Engine.Spawn(o, world.Manager.SceneRoot);
        return action;
    }

    /// <summary>One run of the action, to its end; the failure it ended with, if any.</summary>
    public static Exception? Run(this SceneFlowWorld world, NodeCompleteAction action)
    {
        Exception? error = null;
        bool ended = false;
        using var run = action.GetObservable().Subscribe(_ => { }, r => { ended = true; error = r.Exception; });
        world.Host.StepUntil(() => ended, 10);
        Assert.True(ended, "the action's run did not end");
        return error;
    }
}
