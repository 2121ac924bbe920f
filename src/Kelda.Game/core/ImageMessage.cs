using Kelda.Engine.Resources;

namespace Kelda.Game.Core;

/// <summary>
/// A dialog with a text and a picture, on line -403 as "CastImageMsg". No dialog of the game shows this kind, so such
/// a request fails with "No Message Handler Subscribe" unless a handler for it is registered.
/// </summary>
public sealed class ImageMessage : IMessage
{
    public const string Title = "CastImageMsg";
    public const int QueueLine = -403;

    public string Message = "";

    public Sprite? sprite;

    /// <summary>Run when the picture is tapped; may be left empty.</summary>
    public Action? ClickAction;

    /// <summary>How the request enters its line; unless set, it waits behind the dialogs of its kind already asked for.</summary>
    public ExecuteType ExecuteType = ExecuteType.AddToQueue;

    public Type GetHandlerType() => typeof(IImageMessageHandler);

    public ExecuteType GetExecuteType() => ExecuteType;

    public string GetExecuteTitle() => Title;

    public int GetQueueLine() => QueueLine;
}
