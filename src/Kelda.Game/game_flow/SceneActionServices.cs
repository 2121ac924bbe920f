using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The collaborators of the actions that work on the whole game scene. A scene that was not set up through the
/// service container, or an action run outside the game scene, is reported by name instead of failing later on an
/// empty field.
/// </summary>
internal static class SceneActionServices
{
    /// <summary>
    /// The scene flow an action works on: the one injected (or set on the action) while it is alive, else the one
    /// registered with the action's engine. Every action of the scene flow finds its manager here.
    /// </summary>
    public static GameSceneManager Manager(NodeCompleteAction action, GameSceneManager? injected)
    {
        if (injected is { IsDestroyed: false }) return injected;
        var runtime = action.Engine is { } engine ? GameRuntime.Of(engine) : GameRuntime.CurrentOrNull;
        if (runtime?.Registered<GameSceneManager>() is { IsDestroyed: false } live) return live;
        throw ActionFaults.Authoring(action, "there is no game scene manager: this action runs only inside the game scene");
    }

    public static SaveHandler Store(NodeCompleteAction action, SaveHandler? injected) => injected
        ?? throw ActionFaults.Authoring(action, "there is no save store: its scene was not set up through the service container");
}
