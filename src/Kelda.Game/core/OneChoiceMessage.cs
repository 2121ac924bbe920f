namespace Kelda.Game.Core;

/// <summary>A dialog with a text and one button, shown on line -401 as "CastOCMsg".</summary>
public sealed class OneChoiceMessage : IMessage
{
    public const string Title = "CastOCMsg";
    public const int QueueLine = -401;

    public string Message = "";

    /// <summary>The button's label.</summary>
    public string ChoiceTitle = "";

    /// <summary>Run when the button is tapped, before the dialog closes; may be left empty. Its result is not used.</summary>
    public Func<bool>? ChoiceAction;

    /// <summary>How the request enters its line; unless set, it waits behind the dialogs of its kind already asked for.</summary>
    public ExecuteType ExecuteType = ExecuteType.AddToQueue;

    public Type GetHandlerType() => typeof(IOneChoiceMessageHandler);

    public ExecuteType GetExecuteType() => ExecuteType;

    public string GetExecuteTitle() => Title;

    public int GetQueueLine() => QueueLine;
}
