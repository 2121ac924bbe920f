using Kelda.Engine.UI;

namespace Kelda.Game.Core;

/// <summary>
/// The dialog with two buttons: <see cref="Button1"/> for choice A, <see cref="Button2"/> for choice B; see
/// <see cref="MessageDialogController{TSelf, TMessage}"/> for its life.
/// </summary>
public sealed class TwoChoiceMessageController : MessageDialogController<TwoChoiceMessageController, TwoChoiceMessage>, ITwoChoiceMessageHandler
{
    public Text? Button1Text { get; set; }

    public Text? Button2Text { get; set; }

    public Button? Button1 { get; set; }

    public Button? Button2 { get; set; }

    protected override string? MessageOf(TwoChoiceMessage request) => request.Message;

    protected override void Fill(TwoChoiceMessage request)
    {
        Offer(Button1Text, nameof(Button1Text), Button1, nameof(Button1), request.ChoiceATitle, request.ChoiceAAction);
        Offer(Button2Text, nameof(Button2Text), Button2, nameof(Button2), request.ChoiceBTitle, request.ChoiceBAction);
    }
}
