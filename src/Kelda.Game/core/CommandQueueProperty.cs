using Kelda.Engine.Reactive;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// One queue line of <see cref="CommandHandler"/>. Only the handler changes it; others may watch it.
/// </summary>
public sealed class CommandQueueProperty
{
    /// <summary>
    /// The line's commands in order. Index 0 is the head: the running command or, while nothing runs (the line is
    /// suspended), the next to start. A command stays here while it runs and leaves when it completes, fails or is
    /// cancelled.
    /// </summary>
    public ObservableList<Observable<Unit>> ActionQueue { get; } = new();

    /// <summary>While true, neither an insertion nor the end of the running command starts another command of this line.</summary>
    public ReactiveProperty<bool> Suspend { get; } = new(false);

    /// <summary>
    /// The subscriptions of the line's running commands; disposing them cancels the running head. A command's
    /// subscription leaves the set when the command completes or fails, so the set holds the running head at most.
    /// </summary>
    public readonly CompositeDisposable cd = new();
}
