using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>What the level-flow actions share: the game scene's manager, and the game-flow events that must not stop them.</summary>
internal static class LevelFlowActions
{
    /// <summary>The game scene's manager: the registered one, else the one injected or set on the action.</summary>
    public static GameSceneManager Manager(NodeCompleteAction action, GameSceneManager? own)
    {
        if (GameSceneManager.Instance is { IsDestroyed: false } live) return live;
        if (own is { IsDestroyed: false }) return own;
        throw ActionFaults.Authoring(action, "there is no game scene manager: the level flow runs only inside the game scene");
    }

    /// <summary>Publishes to advertising and cross-promotion; a listener that fails is logged and ignored.</summary>
    public static void PublishIgnoringFailures(NodeCompleteAction action, Action publish)
    {
        try
        {
            publish();
        }
        catch (Exception ex)
        {
            action.Engine?.Log.Warning($"a game-flow listener failed and was ignored: {ex.Message}");
        }
    }
}
