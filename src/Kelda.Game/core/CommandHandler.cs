using System.Globalization;
using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The one service through which the game runs every step that takes time and must not overlap with others of its
/// kind. A command is a cold stream: nothing happens until it is started, and the handler only cares whether it
/// completes, fails or is cancelled, never about its items.
/// <para>
/// Commands sit in numbered queue lines. Within a line they run one after another; lines run side by side. When a
/// queued command completes, in this order: the "End" log line; its removal from the line and, inside that
/// removal, the start of the next head (which may itself run to its end before control returns); then the
/// <see cref="CommandCompleteMessage"/> on the engine's broker. So a receiver of the completion message already
/// sees the next command of the line running. A failed command writes its trace line, leaves its line (the next
/// head starts) and is then logged as an exception; a cancelled one just leaves its line, with no "End" line and
/// no message.
/// </para>
/// Main thread only; everything is delivered synchronously.
/// </summary>
public sealed partial class CommandHandler
{
    private readonly EngineHost _engine;
    private readonly OrderedDictionary<int, CommandQueueProperty> _actionQueueDic = new();
    private readonly Dictionary<string, Observable<Unit>> _replaceCommandDic = new();

    public CommandHandler(EngineHost engine)
    {
        _engine = engine;
        engine.Log.MessageReceived += m => HandleException(m.Message, m.StackTrace, m.Type);
    }

    /// <summary>The queue lines by number, in the order they were created. A line is never removed.</summary>
    public IReadOnlyDictionary<int, CommandQueueProperty> ActionQueueDic => _actionQueueDic;

    /// <summary>Replacement commands by the title they stand in for.</summary>
    public IReadOnlyDictionary<string, Observable<Unit>> ReplaceCommandDic => _replaceCommandDic;

    /// <summary>
    /// Runs <paramref name="observable"/> under <paramref name="CommandTitle"/> as <paramref name="executeType"/>
    /// says, on line <paramref name="QueueLine"/> (created if needed). A replacement registered under the title
    /// runs instead, still under that title. A command dropped by <see cref="ExecuteType.DontExecuteWhenActionExist"/>
    /// or given an unknown execute type is never started and leaves no log line.
    /// </summary>
    public void ExecuteCommand(Observable<Unit> observable, ExecuteType executeType, string CommandTitle, int QueueLine = 0) =>
        ExecuteCommand(observable, executeType, CommandTitle, QueueLine, owner: null);

    /// <summary>
    /// As the other overload, with the command queued on behalf of <paramref name="owner"/> (a puzzle node), so that
    /// <see cref="CancelCommands"/> can end it when the owner goes away.
    /// </summary>
    public void ExecuteCommand(Observable<Unit> observable, ExecuteType executeType, string CommandTitle, int QueueLine, object? owner)
    {
        if (_replaceCommandDic.TryGetValue(CommandTitle, out var replacement)) observable = replacement;

        if (executeType == ExecuteType.WaitForAllActionDone)
        {
            StartWhenAllLinesEmpty(Traced(observable, CommandTitle, QueueLine), CommandTitle);
            return;
        }

        // Free commands belong to no line, but they are logged (and make the default line exist) as line 0.
        if (executeType == ExecuteType.FreeAction) QueueLine = 0;
        var line = GetOrCreateLine(QueueLine);
        var traced = Traced(observable, CommandTitle, QueueLine);

        if (executeType == ExecuteType.FreeAction)
        {
            traced.Subscribe(_ => { }, ReportUnhandled, ReportFailure);
            return;
        }

        var command = new QueuedCommand(traced, CommandTitle, line, owner);
        var queue = line.ActionQueue;
        switch (executeType)
        {
            case ExecuteType.DontExecuteWhenActionExist:
                if (queue.Count == 0) queue.Add(command);
                break;
            case ExecuteType.AddToQueue:
                queue.Add(command);
                break;
            case ExecuteType.AddToQueueAsFirst:
                if (queue.Count == 0) queue.Add(command);
                else queue.Insert(1, command);
                break;
            case ExecuteType.CancelCurrentAndAddToQueueAsFirst:
                // Suspended while the head is cancelled, so that its removal starts nothing; releasing the line
                // then starts the new head.
                line.Suspend.Value = true;
                line.cd.Clear();
                if (queue.Count == 0) queue.Add(command);
                else queue.Insert(0, command);
                line.Suspend.Value = false;
                break;
        }
    }

    /// <summary>
    /// Runs the command on a free line: the first line, in creation order, that is empty and not suspended
    /// (negative lines such as an idle -5 qualify); with none free, a new line numbered one above the largest.
    /// <para>
    /// With no line at all, line 1 is created: line 0 is the default line that the save store's start-up command
    /// names, and keeping it out of the free choice lets that command start at once whatever asked for a free line
    /// first. It also gives the same line the usual start-up order gives (line 0 busy, so line 1).
    /// </para>
    /// </summary>
    public void ExecuteCommandInFreeQueue(Observable<Unit> observable, ExecuteType executeType, string CommandTitle) =>
        ExecuteCommand(observable, executeType, CommandTitle, ChooseFreeLine());

    /// <summary>
    /// Registers <paramref name="observable"/> to run whenever a command titled <paramref name="ID"/> is executed.
    /// A second registration under the same title is zipped with the first (both are subscribed side by side; the
    /// pair ends as a zip ends).
    /// </summary>
    public void AddReplacementCommand(string ID, Observable<Unit> observable) =>
        _replaceCommandDic[ID] = _replaceCommandDic.TryGetValue(ID, out var previous)
            ? Observable.Zip(previous, observable, static (_, _) => Unit.Default)
            : observable;

    /// <summary>Removes whatever is registered under <paramref name="ID"/>; <paramref name="observable"/> is not looked at.</summary>
    public void DropReplacementCommand(string ID, Observable<Unit> observable)
    {
        _ = observable;
        _replaceCommandDic.Remove(ID);
    }

    /// <summary>
    /// Ends every queued command whose owner <paramref name="owned"/> picks, as cancelled: waiting ones leave their
    /// line without starting, a running one is cancelled (no "End" line, no completion message) and the next command
    /// of its line starts. Waiting ones go first, so that cancelling a running head never starts another of them.
    /// Free and wait-for-all commands belong to no line and are not touched. Returns how many were ended.
    /// </summary>
    public int CancelCommands(Func<object, bool> owned)
    {
        ArgumentNullException.ThrowIfNull(owned);
        int ended = 0;
        // A cancelled command's end may queue others (through its node's Cancel signal); they are looked at again.
        for (bool more = true; more;)
        {
            more = false;
            foreach (var line in _actionQueueDic.Values.ToArray())
            {
                var waiting = line.ActionQueue.OfType<QueuedCommand>()
                    .Where(c => !c.IsStarted && c.Owner is { } o && owned(o)).ToArray();
                foreach (var command in waiting)
                    if (line.ActionQueue.Remove(command)) ended++;
                if (line.ActionQueue.Count > 0 && line.ActionQueue[0] is QueuedCommand { IsStarted: true, Owner: { } owner } head
                    && owned(owner) && head.Subscription is { } subscription)
                {
                    line.cd.Remove(subscription);
                    subscription.Dispose();
                    ended++;
                    more = true;
                }
                if (waiting.Length > 0) more = true;
            }
        }
        return ended;
    }

    /// <summary>Holds the line: nothing more of it starts, while its running command goes on.</summary>
    public void Suspend(int QueueLine = 0) => GetOrCreateLine(QueueLine).Suspend.Value = true;

    /// <summary>Releases the line and starts its head if that is waiting.</summary>
    public void Resume(int QueueLine = 0) => GetOrCreateLine(QueueLine).Suspend.Value = false;

    /// <summary>Creates line <paramref name="i"/> unless it exists.</summary>
    public void CreateQueue(int i) => GetOrCreateLine(i);

    private CommandQueueProperty GetOrCreateLine(int i)
    {
        if (_actionQueueDic.TryGetValue(i, out var existing)) return existing;
        var line = new CommandQueueProperty();
        line.ActionQueue.ObserveAdd().Subscribe(_ => StartHead(line));
        line.ActionQueue.ObserveRemove().Subscribe(e =>
        {
            StartHead(line);
            // Published here, after the next head has started, rather than where the command ended: a command
            // that ends inside another change of the list has its removal delivered later, and its message with it.
            if (e.Value is QueuedCommand { HasCompleted: true } done) _engine.Broker.Publish(new CommandCompleteMessage(done.Title));
        });
        line.Suspend.Where(static suspended => !suspended).Subscribe(_ => StartHead(line));
        _actionQueueDic.Add(i, line);
        return line;
    }

    /// <summary>
    /// Starts the head of an unsuspended line unless it has already started. Every change of the line calls this,
    /// so it must be idempotent: a running head is never started a second time (say by resuming a line whose
    /// command kept running), and a head whose insertion was delivered late still starts.
    /// </summary>
    private void StartHead(CommandQueueProperty line)
    {
        if (line.Suspend.Value || line.ActionQueue.Count == 0) return;
        if (line.ActionQueue[0] is not QueuedCommand { IsStarted: false } head) return;
        bool ended = false;
        IDisposable? subscription = null;
        subscription = head.Subscribe(_ => { }, ReportUnhandled, result =>
        {
            ended = true;
            if (subscription is not null) line.cd.Remove(subscription);
            ReportFailure(result);
        });
        // A command that ended inside its start never joins the set; one that is cancelled leaves it with the set.
        if (!ended)
        {
            line.cd.Add(subscription);
            head.Subscription = subscription;
        }
    }

    private int ChooseFreeLine()
    {
        if (_actionQueueDic.Count == 0) return 1;
        foreach (var (number, line) in _actionQueueDic)
            if (line.ActionQueue.Count == 0 && !line.Suspend.Value) return number;
        return _actionQueueDic.Keys.Max() + 1;
    }

    /// <summary>
    /// From the next frame tick on, once per tick, tests whether every line is empty (suspension is not looked at);
    /// at the first tick it holds, starts the command and right after its start publishes its completion message.
    /// A call made during a tick waits for the following one.
    /// </summary>
    private void StartWhenAllLinesEmpty(Observable<Unit> command, string title)
    {
        long calledInFrame = _engine.Time.FrameCount;
        Observable.EveryUpdate(_engine.FrameProvider)
            .Where(_ => _engine.Time.FrameCount > calledInFrame && AllLinesEmpty())
            .Take(1)
            .Subscribe(_ =>
            {
                command.Subscribe(_ => { }, ReportUnhandled, ReportFailure);
                _engine.Broker.Publish(new CommandCompleteMessage(title));
            });
    }

    private bool AllLinesEmpty()
    {
        foreach (var line in _actionQueueDic.Values)
            if (line.ActionQueue.Count > 0) return false;
        return true;
    }

    /// <summary>
    /// The hooks every command gets: the start line and the trace entry when it is subscribed, the trace line when
    /// it fails (an exception thrown while subscribing counts as a failure), the "End" line when it completes.
    /// </summary>
    private Observable<Unit> Traced(Observable<Unit> command, string title, int queueLine) =>
        Observable.Create<Unit>(observer =>
        {
            _engine.Log.Warning(title + "Start -> QueueLine: " + queueLine.ToString(CultureInfo.InvariantCulture));
            PushCommandTitle(title);
            bool ended = false;
            try
            {
                return command.Subscribe(observer.OnNext, observer.OnErrorResume, result =>
                {
                    ended = true;
                    if (result.IsFailure) OnError(result.Exception.ToString(), true);
                    else _engine.Log.Warning(title + "End");
                    observer.OnCompleted(result);
                });
            }
            catch (Exception ex) when (!ended)
            {
                OnError(ex.ToString(), true);
                observer.OnCompleted(Result.Failure(ex));
                return Disposable.Empty;
            }
        });

    // Nobody handles a command's failure: it ends up in the engine's log as an exception, which brings it to
    // HandleException like any other error of the process, without touching R3's process-wide handler.
    private void ReportFailure(Result result)
    {
        if (result.IsFailure) _engine.Log.Exception(result.Exception);
    }

    private void ReportUnhandled(Exception error) => _engine.Log.Exception(error);
}
