using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>
/// Asks the player, through a two-choice dialog on the broker, whether to leave the game; the first choice quits.
/// Bound to a quit button.
/// </summary>
public sealed class QuitConfirmation : Component
{
    public string Message { get; set; } = "退出游戏？\nQuit the game?\nゲームを終了しますか？";

    public string QuitTitle { get; set; } = "Quit";

    public string StayTitle { get; set; } = "Stay";

    public void Ask()
    {
        var engine = Host;
        engine.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = Message,
            ChoiceATitle = QuitTitle,
            ChoiceAAction = () =>
            {
                engine.Platform.Quit();
                return true;
            },
            ChoiceBTitle = StayTitle,
            ChoiceBAction = null,
            ExecuteType = ExecuteType.DontExecuteWhenActionExist,
        });
    }
}
