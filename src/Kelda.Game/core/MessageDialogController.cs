using Kelda.Engine.Core;
using Kelda.Engine.UI;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// What the message dialogs share. The object must start active in the scene: when created, the dialog hides its
/// object and registers itself with the message manager under its own type (a second dialog of that type is
/// ignored); when destroyed, it removes the registration of its type, whichever dialog holds it. So it shows
/// requests only while its scene is loaded. A button's answer runs its choice, then hides the dialog, marks it
/// answered and ends every button listener.
/// </summary>
public abstract class MessageDialogController<TSelf, TMessage> : Component, IMessageHandler
    where TSelf : MessageDialogController<TSelf, TMessage>
    where TMessage : class, IMessage
{
    [Inject]
    private MessageManager _mm = null!;

    /// <summary>The buttons of the dialog shown now; emptied when it is answered.</summary>
    private readonly CompositeDisposable _offer = new();

    /// <summary>Set when the dialog shown last has been answered.</summary>
    internal bool isFinish;

    protected override void OnCreated()
    {
        _offer.AddTo(Lifetime);
        SceneObject.SetActive(false);
        Manager.AddHandler((TSelf)this);
    }

    protected override void OnDestroyed() => _mm?.DropHandler((TSelf)this);

    public Text? MessageText { get; set; }

    private MessageManager Manager => _mm ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{SceneObject.Path}' has no message manager: its scene or template must be set up through the service container");

    /// <summary>Shows a request, unless the dialog is already showing or the request is empty or of another kind.</summary>
    public void ShowMessage(IMessage message)
    {
        if (SceneObject.ActiveSelf || message is not TMessage request) return;
        DialogParts.Require(MessageText, nameof(MessageText), this).Value = MessageOf(request) ?? "";
        Fill(request);
        isFinish = false;
        SceneObject.SetActive(true);
    }

    public bool IsFinish() => isFinish;

    protected abstract string? MessageOf(TMessage request);

    /// <summary>Puts the request's choices on the buttons (see <see cref="Offer"/>).</summary>
    protected abstract void Fill(TMessage request);

    /// <summary>Labels a button and answers with <paramref name="choice"/> when it is tapped.</summary>
    protected void Offer(Text? label, string labelName, Button? button, string buttonName, string? title, Func<bool>? choice)
    {
        DialogParts.Require(label, labelName, this).Value = title ?? "";
        DialogParts.Require(button, buttonName, this).OnClickAsObservable()
            .Subscribe(choice, (_, c) => Answer(c))
            .AddTo(_offer);
    }

    /// <summary>
    /// Runs the choice, then closes. A choice that throws still closes the dialog (its error goes to the engine's
    /// log), so the line behind it is not held forever.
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
            _offer.Clear();
        }
    }
}
