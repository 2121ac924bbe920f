using R3;

namespace Kelda.Game.Core;

/// <summary>
/// A command in a queue line, wrapped with the line's end handling: it leaves the line when it completes, fails or
/// is cancelled. Removal comes before the completion is passed on, so that the next head of the line has started
/// by the time anyone hears of the end.
/// </summary>
internal sealed class QueuedCommand : Observable<Unit>
{
    private readonly Observable<Unit> _command;
    private readonly CommandQueueProperty _line;
    private bool _ended;

    public QueuedCommand(Observable<Unit> command, string title, CommandQueueProperty line, object? owner = null)
    {
        _command = command;
        Title = title;
        _line = line;
        Owner = owner;
    }

    public string Title { get; }

    /// <summary>Whom the command was queued for (a puzzle node), if anyone; ends with it.</summary>
    public object? Owner { get; }

    /// <summary>The line's subscription while the command runs as its head; disposing it cancels the command.</summary>
    public IDisposable? Subscription { get; set; }

    /// <summary>Set at the first subscription; a head is started once only.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Completed without failure: its line owes a completion message for it.</summary>
    public bool HasCompleted { get; private set; }

    protected override IDisposable SubscribeCore(Observer<Unit> observer)
    {
        IsStarted = true;
        var inner = new SingleAssignmentDisposable();
        inner.Disposable = _command.Subscribe(observer.OnNext, observer.OnErrorResume, result => End(result, observer));
        return Disposable.Create(() =>
        {
            inner.Dispose();
            if (_ended) return;
            // Cancelled: it leaves the line with no completion message.
            _ended = true;
            _line.ActionQueue.Remove(this);
        });
    }

    private void End(Result result, Observer<Unit> observer)
    {
        if (_ended) return;
        _ended = true;
        HasCompleted = result.IsSuccess;
        _line.ActionQueue.Remove(this);
        observer.OnCompleted(result);
    }
}
