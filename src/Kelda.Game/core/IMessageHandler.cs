namespace Kelda.Game.Core;

/// <summary>A dialog on screen that <see cref="MessageManager"/> hands requests to.</summary>
public interface IMessageHandler
{
    /// <summary>Shows the request, unless this dialog is already showing one or the request is not of its kind.</summary>
    void ShowMessage(IMessage message);

    /// <summary>Whether the dialog shown last has been answered; the request's command ends at the first check that sees it.</summary>
    bool IsFinish();
}
