using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Wins the level with an ending. In order: the win sound; the ending to the galleries ("ending" + the name) when
/// <see cref="addEnding"/>; <see cref="EventHandler.OnLevelSuccess"/> with the level number unless it is the tutorial;
/// "ClearLevel" (the bag empties); then the scene flow's win (<see cref="GameSceneManager.LevelWin"/>). It finishes in
/// the frame it runs.
/// </summary>
[Node(2, "09-关卡相关/关卡胜利")]
public sealed class LevelWinAction : NodeCompleteAction
{
    /// <summary>The ending's name ("3-1"), as the ending gallery knows it.</summary>
    public string endingInfoName = "";

    public bool addEnding = true;

    [Inject] public CollectionManager? collectionManager;

    [Inject] public GameSceneManager? _gsm;

    public override void OnComplete()
    {
        var gsm = SceneActionServices.Manager(this, _gsm);
        var level = gsm.CurrentLevelName;
        int number = GameSceneManager.ParseLevel(level);
        SoundManager.Instance?.PlaySoundEffect(AudioTypeDefault.Audio_Win);
        LevelFlowActions.ReachEnding(gsm, Collections, endingInfoName, addEnding);
        if (level != GameSceneManager.TutorialLevel)
            LevelFlowActions.PublishIgnoringFailures(this, () => EventHandler.OnLevelSuccess.OnNext(number));
        TextMessages.Publish(Host.Broker, TextMessages.ClearLevel);
        gsm.LevelWin(true);
        FinishActing = true;
    }

    private CollectionManager Collections() => collectionManager
        ?? throw ActionFaults.Authoring(this, "it has no collection manager: its scene must be set up through the service container");
}
