using Kelda.Engine.Core;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The dialog with one button. Its object must start active in the scene: when created, the component hides its
/// object and registers itself with the message manager (a second dialog of this type is ignored); when destroyed, it
/// removes the registration of its type, whichever dialog holds it. So it shows requests only while its scene is loaded.
/// </summary>
public sealed class OneChoiceMessageController : Component, IOneChoiceMessageHandler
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

    public Text? ButtonText { get; set; }

    public Button? Button { get; set; }

    private MessageManager Manager => _mm ?? throw new InvalidOperationException(
        $"{nameof(OneChoiceMessageController)} on '{SceneObject.Path}' has no message manager: its scene or template must be set up through the service container");

    /// <summary>Shows a one-choice request, unless the dialog is already showing or the request is empty or of another kind.</summary>
    public void ShowMessage(IMessage message)
    {
        if (SceneObject.ActiveSelf || message is not OneChoiceMessage request) return;
        DialogParts.Require(MessageText, nameof(MessageText), this).Value = request.Message ?? "";
        DialogParts.Require(ButtonText, nameof(ButtonText), this).Value = request.ChoiceTitle ?? "";
        DialogParts.Require(Button, nameof(Button), this).OnClickAsObservable()
            .Subscribe(request.ChoiceAction, (_, action) => Answer(action))
            .AddTo(_cd);
        isFinish = false;
        SceneObject.SetActive(true);
    }

    public bool IsFinish() => isFinish;

    /// <summary>
    /// Runs the choice, then closes: hidden, answered, button listeners ended. A choice that throws still closes the
    /// dialog (its error goes to the engine's log), so the line behind it is not held forever.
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
