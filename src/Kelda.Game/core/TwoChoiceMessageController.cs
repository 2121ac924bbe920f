using Kelda.Engine.Core;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The dialog with two buttons: <see cref="Button1"/> for choice A, <see cref="Button2"/> for choice B. Its object must
/// start active in the scene: when created, the component hides its object and registers itself with the message
/// manager (a second dialog of this type is ignored); when destroyed, it removes the registration of its type,
/// whichever dialog holds it. So it shows requests only while its scene is loaded.
/// </summary>
public sealed class TwoChoiceMessageController : Component, ITwoChoiceMessageHandler
{
    [Inject]
    private MessageManager _mm = null!;

    private readonly CompositeDisposable _cd = new();

    /// <summary>Set when the dialog shown last has been answered.</summary>
    internal bool isFinish;

    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        Manager.AddHandler(this);
    }

    protected override void OnDestroyed()
    {
        _cd.Dispose();
        _mm?.DropHandler(this);
    }

    public Text? MessageText { get; set; }

    public Text? Button1Text { get; set; }

    public Text? Button2Text { get; set; }

    public Button? Button1 { get; set; }

    public Button? Button2 { get; set; }

    private MessageManager Manager => _mm ?? throw new InvalidOperationException(
        $"{nameof(TwoChoiceMessageController)} on '{SceneObject.Path}' has no message manager: its scene or template must be set up through the service container");

    /// <summary>Shows a two-choice request, unless the dialog is already showing or the request is empty or of another kind.</summary>
    public void ShowMessage(IMessage message)
    {
        if (SceneObject.ActiveSelf || message is not TwoChoiceMessage request) return;
        DialogParts.Require(MessageText, nameof(MessageText), this).Value = request.Message ?? "";
        DialogParts.Require(Button1Text, nameof(Button1Text), this).Value = request.ChoiceATitle ?? "";
        DialogParts.Require(Button2Text, nameof(Button2Text), this).Value = request.ChoiceBTitle ?? "";
        DialogParts.Require(Button1, nameof(Button1), this).OnClickAsObservable()
            .Subscribe(request.ChoiceAAction, (_, action) => Answer(action))
            .AddTo(_cd);
        DialogParts.Require(Button2, nameof(Button2), this).OnClickAsObservable()
            .Subscribe(request.ChoiceBAction, (_, action) => Answer(action))
            .AddTo(_cd);
        isFinish = false;
        SceneObject.SetActive(true);
    }

    public bool IsFinish() => isFinish;

    /// <summary>
    /// Runs the chosen callback, then closes: hidden, answered, both buttons' listeners ended. A choice that throws
    /// still closes the dialog (its error goes to the engine's log), so the line behind it is
    /// not held forever.
    /// </summary>
    private void Answer(Func<bool>? choice)
    {
        try
        {
            choice?.Invoke();
        }
        catch (Exception ex)
        {
            Engine?.Log.Exception(ex, $"choice of {GetType().Name} on '{SceneObject.Path}'");
        }
        finally
        {
            SceneObject.SetActive(false);
            isFinish = true;
            _cd.Clear();
        }
    }
}
