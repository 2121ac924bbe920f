using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Loses the level with an ending. In order: the lose sound; the ending to the galleries when <see cref="addEnding"/>;
/// "ClearLevel"; <see cref="EventHandler.OnLevelFail"/> with the level number and the ending's number (the last
/// character of <see cref="endingInfoName"/>) unless it is the tutorial; then the scene flow's loss
/// (<see cref="GameSceneManager.LevelWin"/> with false). It finishes in the frame it runs.
/// </summary>
[Node(2, "09-关卡相关/关卡失败")]
public sealed class LevelLoseAction : NodeCompleteAction
{
    /// <summary>The ending's name ("3-2"); its last character is the ending's number.</summary>
    public string endingInfoName = "";

    public bool addEnding = true;

    [Inject] public CollectionManager? collectionManager;

    [Inject] public GameSceneManager? gsm;

    public override void OnComplete()
    {
        var manager = SceneActionServices.Manager(this, gsm);
        var level = manager.CurrentLevelName;
        int number = GameSceneManager.ParseLevel(level);
        if (endingInfoName.Length == 0 || !char.IsAsciiDigit(endingInfoName[^1]))
            throw ActionFaults.Authoring(this, $"its ending '{endingInfoName}' does not end in the ending's number");
        int ending = endingInfoName[^1] - '0';
        SoundManager.Instance?.PlaySoundEffect(AudioTypeDefault.Audio_Lose);
        LevelFlowActions.ReachEnding(manager, Collections, endingInfoName, addEnding);
        TextMessages.Publish(Host.Broker, TextMessages.ClearLevel);
        if (level != GameSceneManager.TutorialLevel)
            LevelFlowActions.PublishIgnoringFailures(this, () => EventHandler.OnLevelFail.OnNext(new KeyValuePair<int, int>(number, ending)));
        manager.LevelWin(false);
        FinishActing = true;
    }

    private CollectionManager Collections() => collectionManager
        ?? throw ActionFaults.Authoring(this, "it has no collection manager: its scene must be set up through the service container");
}
