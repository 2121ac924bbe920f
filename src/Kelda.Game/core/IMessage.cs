namespace Kelda.Game.Core;

/// <summary>
/// A request for a dialog. Ask for one by publishing it on the engine's broker as <see cref="IMessage"/>
/// (<c>engine.Broker.Publish&lt;IMessage&gt;(request)</c>): the broker delivers by the type given at publishing,
/// and <see cref="MessageManager"/> listens for <see cref="IMessage"/>. There is no direct call.
/// </summary>
public interface IMessage
{
    /// <summary>The handler interface of the dialogs that can show this request.</summary>
    Type GetHandlerType();

    /// <summary>How the request's command enters its queue line.</summary>
    ExecuteType GetExecuteType();

    /// <summary>The title of the request's command, the same for every request of a kind.</summary>
    string GetExecuteTitle();

    /// <summary>The queue line of the kind: requests of one kind are shown one after another.</summary>
    int GetQueueLine();
}
