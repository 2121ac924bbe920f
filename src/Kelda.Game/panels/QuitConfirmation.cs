using Kelda.Engine.Core;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;

namespace Kelda.Game.Panels;

/// <summary>
/// Asks the player, through a two-choice dialog on the broker, whether to leave the game; the first choice quits.
/// The question and the buttons are translation keys, shown in the language of the moment it asks. Bound to a quit
/// button.
/// </summary>
public sealed class QuitConfirmation : Component
{
    public string Message { get; set; } = "退出游戏？";

    public string QuitTitle { get; set; } = "Quit";

    public string StayTitle { get; set; } = "留下";

    public void Ask()
    {
        var engine = Host;
        engine.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = Translate(Message),
            ChoiceATitle = Translate(QuitTitle),
            ChoiceAAction = () =>
            {
                engine.Platform.Quit();
                return true;
            },
            ChoiceBTitle = Translate(StayTitle),
            ChoiceBAction = null,
            ExecuteType = ExecuteType.DontExecuteWhenActionExist,
        });
    }

    private static string Translate(string key) => MultiLanguageDataMgr.Instance?.GetString(key) ?? key;
}
