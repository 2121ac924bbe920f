using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>What the level-flow actions share: the ending they reach, and the game-flow events that must not stop them.</summary>
internal static class LevelFlowActions
{
    /// <summary>
    /// Hands the ending to the galleries (when the action adds one) and notes for the end screen which ending it
    /// was and whether the galleries took it as new.
    /// </summary>
    public static void ReachEnding(GameSceneManager gsm, Func<CollectionManager> collections, string endingId, bool addEnding)
    {
        if (!addEnding)
        {
            gsm.NoteEnding(null);
            return;
        }
        bool foundBefore = gsm.IsEndingFound(endingId);
        collections().AddCollection(TextMessages.Ending + endingId);
        gsm.NoteEnding(new EndingReached(endingId, !foundBefore && gsm.IsEndingFound(endingId)));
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
