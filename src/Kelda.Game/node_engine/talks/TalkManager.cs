using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// The talk service: it hands each talk, one at a time, to the talk box of the loaded scenes, advances a line per tap,
/// runs the callback reaction after the line that asks for it (or after the last line), and completes the talk's task
/// when the last line has been read and the callback has ended. Talks asked for while one is showing wait their turn.
/// Without a talk box, or with an empty talk, the task fails with a message that says so.
/// </summary>
public sealed class TalkManager : ITalkManager
{
    private readonly EngineHost _engine;
    private readonly Queue<PendingTalk> _waiting = new();
    private PendingTalk? _current;
    private int _line;
    private bool _callbackRan;
    private IDisposable? _callback;

    public TalkManager(EngineHost engine) => _engine = engine;

    /// <summary>The box registered by the loaded scene, if any.</summary>
    public TalkBoxController? Box { get; private set; }

    /// <summary>Turns a text key into the text shown; the key itself until the translations are loaded.</summary>
    public Func<string, string> Localize { get; set; } = key => key;

    public bool IsTalking => _current is not null;

    public Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb) => ShowTalk(talkInfo, cb, CancellationToken.None);

    /// <summary>
    /// Shows the talk, or queues it behind the one showing. Cancelling <paramref name="withdraw"/> before it is over
    /// takes it back: a waiting talk leaves the queue, the showing one closes with its callback stopped and the next
    /// waiting talk shows; the task ends as cancelled.
    /// </summary>
    public Task ShowTalk(TalkInfoBase talkInfo, Observable<Unit> cb, CancellationToken withdraw)
    {
        ArgumentNullException.ThrowIfNull(talkInfo);
        var pending = new PendingTalk(talkInfo, cb, new TaskCompletionSource());
        if (withdraw.IsCancellationRequested)
        {
            pending.Done.SetCanceled(withdraw);
            return pending.Done.Task;
        }
        if (talkInfo.Lines.Count == 0)
            pending.Done.SetException(new InvalidOperationException($"the talk '{talkInfo.Name}' has no lines"));
        else if (Box is null)
            pending.Done.SetException(new InvalidOperationException($"the talk '{talkInfo.Name}' cannot be shown: no talk box is loaded"));
        else
        {
            _waiting.Enqueue(pending);
            if (withdraw.CanBeCanceled) pending.Withdrawal = withdraw.Register(() => Withdraw(pending));
            if (_current is null) Next();
        }
        return pending.Done.Task;
    }

    /// <summary>Takes a talk back that is not over yet; main thread, like everything here.</summary>
    private void Withdraw(PendingTalk talk)
    {
        if (talk.Done.Task.IsCompleted) return;
        if (ReferenceEquals(_current, talk))
        {
            var callback = _callback;
            _callback = null;
            _current = null;
            callback?.Dispose();
            Box?.Close();
            talk.Done.TrySetCanceled();
            if (_waiting.Count > 0) Next();
            return;
        }
        var kept = _waiting.Where(w => !ReferenceEquals(w, talk)).ToArray();
        _waiting.Clear();
        foreach (var w in kept) _waiting.Enqueue(w);
        talk.Done.TrySetCanceled();
    }

    internal void Register(TalkBoxController box) => Box ??= box;

    internal void Unregister(TalkBoxController box)
    {
        if (Box != box) return;
        Box = null;
        // A talk cut off by its box leaving ends as failed, so the action waiting for it does not hang.
        _callback?.Dispose();
        _current?.Done.TrySetException(new InvalidOperationException($"the talk '{_current.Talk.Name}' was cut off: its talk box was destroyed"));
        while (_waiting.TryDequeue(out var w)) w.Done.TrySetException(new InvalidOperationException($"the talk '{w.Talk.Name}' cannot be shown: no talk box is loaded"));
        _current = null;
    }

    /// <summary>The player tapped the box: the current line has been read.</summary>
    internal void LineRead()
    {
        if (_current is null || _callback is not null) return;
        var line = _current.Talk.Lines[_line];
        bool last = _line == _current.Talk.Lines.Count - 1;
        bool runNow = !_callbackRan && (line.RunsCallback || (last && !_current.Talk.Lines.Any(l => l.RunsCallback)));
        if (runNow)
        {
            _callbackRan = true;
            Box?.ShowWaiting();
            bool ended = false;
            var running = new SingleAssignmentDisposable();
            _callback = running;
            running.Disposable = _current.Callback.Subscribe(_ => { }, result =>
            {
                // May come inside Subscribe, for a callback that ends at once.
                ended = true;
                _callback = null;
                if (result.IsFailure) _engine.Log.Exception(result.Exception!, $"callback of the talk '{_current?.Talk.Name}'");
                Advance(last);
            });
            if (ended) running.Dispose();
            return;
        }
        Advance(last);
    }

    private void Advance(bool wasLast)
    {
        if (_current is null) return;
        if (!wasLast)
        {
            _line++;
            ShowLine();
            return;
        }
        var done = _current;
        _current = null;
        Box?.Close();
        done.Done.TrySetResult();
        if (_waiting.Count > 0) Next();
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var talk)) return;
        _current = talk;
        _line = 0;
        _callbackRan = false;
        ShowLine();
    }

    /// <summary>
    /// Shows the line on screen again through <see cref="Localize"/>, after the language changed; the talk stays
    /// where it is (a callback that runs keeps the box from taking taps).
    /// </summary>
    public void RefreshLine()
    {
        if (_current is null || Box is null) return;
        var line = _current.Talk.Lines[_line];
        Box.Retext(Localize(line.Speaker), Localize(line.Text));
    }

    private void ShowLine()
    {
        var line = _current!.Talk.Lines[_line];
        Box!.ShowLine(Localize(line.Speaker), Localize(line.Text));
        Box.Speak(line.Speaker);
    }

    private sealed record PendingTalk(TalkInfoBase Talk, Observable<Unit> Callback, TaskCompletionSource Done)
    {
        /// <summary>The registration on the talk's withdrawal token; let go when the talk ends.</summary>
        public CancellationTokenRegistration Withdrawal { get; set; }
    }
}
