namespace Kelda.Game.Core;

/// <summary>A dialog with a text and two buttons (choice A first), shown on line -402 as "CastTCMsg".</summary>
public sealed class TwoChoiceMessage : IMessage
{
    public const string Title = "CastTCMsg";
    public const int QueueLine = -402;

    public string Message = "";

    /// <summary>The first button's label.</summary>
    public string ChoiceATitle = "";

    /// <summary>Run when the first button is tapped, before the dialog closes; may be left empty. Its result is not used.</summary>
    public Func<bool>? ChoiceAAction;

    /// <summary>The second button's label.</summary>
    public string ChoiceBTitle = "";

    /// <summary>Run when the second button is tapped, before the dialog closes; may be left empty. Its result is not used.</summary>
    public Func<bool>? ChoiceBAction;

    /// <summary>
    /// The second button is the one drawn as the way on (bright), the first the pale way out: for a question whose
    /// second choice is what the player came for, such as "更新" after "退出". Unless set, the first choice is.
    /// </summary>
    public bool ChoiceBIsPrimary;

    /// <summary>How the request enters its line; unless set, it waits behind the dialogs of its kind already asked for.</summary>
    public ExecuteType ExecuteType = ExecuteType.AddToQueue;

    public Type GetHandlerType() => typeof(ITwoChoiceMessageHandler);

    public ExecuteType GetExecuteType() => ExecuteType;

    public string GetExecuteTitle() => Title;

    public int GetQueueLine() => QueueLine;
}
