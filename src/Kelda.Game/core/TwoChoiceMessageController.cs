using Kelda.Engine.Core;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;

namespace Kelda.Game.Core;

/// <summary>
/// The dialog with two buttons: <see cref="Button1"/> for choice A, <see cref="Button2"/> for choice B; see
/// <see cref="MessageDialogController{TSelf, TMessage}"/> for its life. The first button is authored as the primary
/// (bright) one and the second as the pale one; a request whose second choice is the primary one
/// (<see cref="TwoChoiceMessage.ChoiceBIsPrimary"/>) has the two looks swapped, the places kept.
/// </summary>
public sealed class TwoChoiceMessageController : MessageDialogController<TwoChoiceMessageController, TwoChoiceMessage>, ITwoChoiceMessageHandler
{
    public Text? Button1Text { get; set; }

    public Text? Button2Text { get; set; }

    public Button? Button1 { get; set; }

    public Button? Button2 { get; set; }

    private (Sprite? Sprite, Color Label)? _primaryLook;
    private (Sprite? Sprite, Color Label)? _secondaryLook;

    protected override string? MessageOf(TwoChoiceMessage request) => request.Message;

    protected override void Fill(TwoChoiceMessage request)
    {
        _primaryLook ??= LookOf(Button1, Button1Text);
        _secondaryLook ??= LookOf(Button2, Button2Text);
        Dress(Button1, Button1Text, request.ChoiceBIsPrimary ? _secondaryLook.Value : _primaryLook.Value);
        Dress(Button2, Button2Text, request.ChoiceBIsPrimary ? _primaryLook.Value : _secondaryLook.Value);
        Offer(Button1Text, nameof(Button1Text), Button1, nameof(Button1), request.ChoiceATitle, request.ChoiceAAction);
        Offer(Button2Text, nameof(Button2Text), Button2, nameof(Button2), request.ChoiceBTitle, request.ChoiceBAction);
    }

    private static (Sprite? Sprite, Color Label) LookOf(Button? button, Text? label) =>
        (button?.SceneObject.GetComponent<Image>()?.Sprite, label?.Color ?? Color.White);

    private static void Dress(Button? button, Text? label, (Sprite? Sprite, Color Label) look)
    {
        if (button?.SceneObject.GetComponent<Image>() is { } image) image.Sprite = look.Sprite;
        if (label is not null) label.Color = look.Label;
    }
}
