/*
 * Supplies the one-button parts of the dialog base, whose ShowMessage calls MessageOf and then
 * Fill before activating the object.
 */
using Kelda.Engine.UI;

namespace Kelda.Game.Core;

/// <summary>The dialog with one button; see <see cref="MessageDialogController{TSelf, TMessage}"/> for its life.</summary>
public sealed class OneChoiceMessageController : MessageDialogController<OneChoiceMessageController, OneChoiceMessage>, IOneChoiceMessageHandler
{
    public Text? ButtonText { get; set; }

    public Button? Button { get; set; }

    protected override string? MessageOf(OneChoiceMessage request) => request.Message;

    /// <summary>
    /// Subscribes the button anew for each request; the base clears that listener after the answer.
    /// </summary>
    protected override void Fill(OneChoiceMessage request) =>
        Offer(ButtonText, nameof(ButtonText), Button, nameof(Button), request.ChoiceTitle, request.ChoiceAction);
}
