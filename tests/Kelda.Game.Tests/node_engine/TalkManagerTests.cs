/*
 * Drives TalkManager through a real talk box in a headless host: talks are queued with ShowTalk,
 * lines are advanced by tapping the box, and the returned task reports how each talk ended. The
 * constructor joins the manager and the box before any test body runs. A talk's callback is an
 * observable which the manager subscribes to at a marked line, or after the last line if none is
 * marked. Later tests cancel a talk's token while it is showing, waiting or already over, and
 * check that the queue goes on correctly.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class TalkManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so host, manager and queue are not
    /// shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = GameContent.Host();
    private readonly TalkManager _tm;

    public TalkManagerTests()
    {
        _tm = new TalkManager(_host.Engine);
        // The talk box as content has it, placed on a canvas, its manager handed over as the container would.
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var box = _host.Engine.Resources.LoadRequiredAtPath<Kelda.Engine.Content.Template>("templates/dialogs/TalkBox").InstantiateDetached(canvas);
        // The controller gets its manager while the canvas is still detached, so the link is in
        // place by the time Spawn brings the box into the scene.
        box.GetComponent<TalkBoxController>()!._tm = _tm;
        canvas.AddChild(box);
        _host.Engine.Spawn(canvas);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a talk from (speaker, text, callback) tuples. Called without arguments it gives a
    /// talk with an empty line list, which the failure test relies on.
    /// </summary>
    private static TalkInfoBase Talk(params (string Speaker, string Text, bool Callback)[] lines) => new()
    {
        Name = "test-talk",
        Lines = lines.Select(l => new TalkLine { Speaker = l.Speaker, Text = l.Text, RunsCallback = l.Callback }).ToList(),
    };

    /// <summary>
    /// Looks the text up afresh at each read. It needs the box to be showing: once the last talk is
    /// over the lookup of the box gives null, and this would throw.
    /// </summary>
    private string ShownLine => _host.Engine.Find("Canvas/TalkBox/Line")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Lines_advance_a_tap_at_a_time_the_callback_runs_where_marked_and_the_task_ends_with_the_talk()
    {
        // The Subject lets the test decide when the callback ends, and Defer sets the flag only on
        // subscription, so the flag shows the moment the manager really starts it.
        var callback = new Subject<Unit>();
        bool callbackStarted = false;
        var task = _tm.ShowTalk(Talk(("Cat", "Hello.", true), ("Cat", "Bye.", false)),
            Observable.Defer(() => { callbackStarted = true; return callback.AsObservable(); }));
        _host.Step();
        Assert.Equal("Hello.", ShownLine);
        Assert.Equal("Cat", _host.Engine.Find("Canvas/TalkBox/Speaker")!.GetComponent<Text>()!.Value);

        _host.Tap("Canvas/TalkBox");
        Assert.True(callbackStarted);
        _host.Tap("Canvas/TalkBox"); // taps while the callback runs are not a reading
        Assert.Equal("Hello.", ShownLine);

        // Completion alone moves the talk to the next line, with no tap or host step in between.
        // The task stays open until that last line has been tapped too.
        callback.OnCompleted();
        Assert.Equal("Bye.", ShownLine);
        Assert.False(task.IsCompleted);
        _host.Tap("Canvas/TalkBox");
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Null(_host.Engine.Find("Canvas/TalkBox"));
    }

    [Fact]
    public void Without_a_marked_line_the_callback_runs_after_the_last_and_a_second_talk_waits_its_turn()
    {
        int calls = 0;
        var first = _tm.ShowTalk(Talk(("", "One.", false)), Observable.Defer(() => { calls++; return Observable.Empty<Unit>(); }));
        var second = _tm.ShowTalk(Talk(("", "Two.", false)), Observable.Empty<Unit>());
        _host.Step();
        Assert.Equal("One.", ShownLine);
        Assert.False(_host.Engine.Find("Canvas/TalkBox/Speaker", includeInactive: true)!.ActiveSelf); // a narrator's line

        // One tap does all of this in turn: it finishes the only line, runs the callback, which
        // completes at once, ends the first task and puts the second talk in the box.
        _host.Tap("Canvas/TalkBox");
        Assert.Equal(1, calls);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal("Two.", ShownLine);
        _host.Tap("Canvas/TalkBox");
        Assert.True(second.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_empty_talk_or_a_missing_box_fails_the_task_with_a_reason()
    {
        // The failure arrives in the returned task, not as an exception thrown by ShowTalk.
        // Task.Exception is an AggregateException, hence the step through InnerException to the
        // reason.
        var empty = _tm.ShowTalk(Talk(), Observable.Empty<Unit>());
        Assert.Contains("no lines", empty.Exception!.InnerException!.Message);

        // The box in the scene was handed _tm, so this second manager has no box of its own
        // although both use the same engine.
        var lonely = new TalkManager(_host.Engine);
        var noBox = lonely.ShowTalk(Talk(("", "Anyone?", false)), Observable.Empty<Unit>());
        Assert.Contains("no talk box", noBox.Exception!.InnerException!.Message);
    }

    [Fact]
    public void A_withdrawn_talk_closes_with_its_running_callback_stopped_and_the_next_waiting_talk_shows()
    {
        using var withdraw = new CancellationTokenSource();
        bool callbackCancelled = false;
        // This callback never completes, so it can stop only by being disposed; the flag records
        // that the manager dropped its subscription.
        var callback = Observable.Create<Unit>(_ => Disposable.Create(() => callbackCancelled = true));
        var first = _tm.ShowTalk(Talk(("", "One.", true), ("", "More.", false)), callback, withdraw.Token);
        var second = _tm.ShowTalk(Talk(("", "Two.", false)), Observable.Empty<Unit>());
        _host.Step();
        // The tap starts the callback of the marked line, and the line stays up while it runs, so
        // the cancel below lands in the middle of a callback.
        _host.Tap("Canvas/TalkBox");
        Assert.Equal("One.", ShownLine);

        // Cancel takes effect without a host step: the checks that follow already find the task
        // cancelled, the callback disposed and the next talk on show.
        withdraw.Cancel();

        Assert.True(first.IsCanceled);
        Assert.True(callbackCancelled);
        Assert.Equal("Two.", ShownLine);
        _host.Tap("Canvas/TalkBox");
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Null(_host.Engine.Find("Canvas/TalkBox"));
    }

    [Fact]
    public void A_talk_withdrawn_while_it_waits_never_shows_and_its_callback_never_runs()
    {
        using var withdraw = new CancellationTokenSource();
        int calls = 0;
        var first = _tm.ShowTalk(Talk(("", "One.", false)), Observable.Empty<Unit>());
        var waiting = _tm.ShowTalk(Talk(("", "Never.", false)), Observable.Defer(() => { calls++; return Observable.Empty<Unit>(); }), withdraw.Token);

        withdraw.Cancel();
        // This single tap closes the first talk. Had the withdrawn one stayed in the queue, its
        // line would now be showing and the box would still be found.
        _host.Tap("Canvas/TalkBox");

        Assert.True(waiting.IsCanceled);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(0, calls);
        Assert.Null(_host.Engine.Find("Canvas/TalkBox"));
        Assert.False(_tm.IsTalking);
    }

    [Fact]
    public void Withdrawing_a_talk_that_is_over_changes_nothing()
    {
        using var withdraw = new CancellationTokenSource();
        var done = _tm.ShowTalk(Talk(("", "One.", false)), Observable.Empty<Unit>(), withdraw.Token);
        _host.Tap("Canvas/TalkBox");
        var next = _tm.ShowTalk(Talk(("", "Two.", false)), Observable.Empty<Unit>());

        // The token belongs to the finished talk, while the box now shows another one. A cancel
        // that closed whatever is on show would wrongly take "Two." away.
        withdraw.Cancel();

        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal("Two.", ShownLine);
        Assert.False(next.IsCompleted);
    }
}
