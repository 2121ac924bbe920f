/*
 * Checks how a message request finds its dialog and how the command around it ends. Tests register
 * fake handlers, then subscribe to CreateCommand, run ShowMessage as an engine routine, or publish
 * through the broker. FakeOneChoice records what it is shown and answers IsFinish from a flag the
 * test sets, so the test decides when a request counts as answered. xUnit makes a new instance per
 * test, so handlers registered in one DialogWorld do not leak into the next test.
 */
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

public sealed class MessageManagerTests : IDisposable
{
    private readonly DialogWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MessageManager Messages => _world.Messages;

    [Fact]
    public void A_request_with_no_dialog_of_its_kind_registered_fails_its_command_with_no_message_handler_subscribe()
    {
        Messages.AddHandler(new FakeTwoChoice());
        Result? end = null;

        Messages.CreateCommand(new OneChoiceMessage { Message = "网络连接失败" }).Subscribe(_ => { }, r => end = r);

        // The failure arrives as the Result given to the completion callback, not as a throw out
        // of Subscribe. The two-choice fake proves that a handler of another kind does not count.
        var error = Assert.IsType<NullReferenceException>(end?.Exception);
        Assert.Equal("No Message Handler Subscribe", error.Message);
    }

    [Fact]
    public void An_image_request_always_fails_since_no_dialog_of_the_game_shows_pictures()
    {
        _world.OneChoice();
        _world.TwoChoice();
        Result? end = null;

        Messages.CreateCommand(new ImageMessage()).Subscribe(_ => { }, r => end = r);

        Assert.Equal("No Message Handler Subscribe", end?.Exception?.Message);
    }

    [Fact]
    public void The_first_dialog_of_the_kind_in_order_of_registration_shows_the_request()
    {
        var first = new FakeOneChoice();
        // Needs its own class: handlers are keyed by their runtime type, so a second FakeOneChoice
        // would be ignored.
        var second = new OtherFakeOneChoice();
        Messages.AddHandler(first);
        Messages.AddHandler(second);
        var request = new OneChoiceMessage();

        Messages.CreateCommand(request).Subscribe();
        Assert.Equal([request], first.Shown);
        Assert.Empty(second.Shown);

        // Registered again, the first one now comes after the second.
        Messages.DropHandler(first);
        Messages.AddHandler(first);
        Messages.CreateCommand(request).Subscribe();
        Assert.Equal([request], second.Shown);
    }

    [Fact]
    public void The_command_hands_the_request_on_at_its_start_and_every_tick_and_ends_at_the_first_check_that_sees_the_answer()
    {
        var dialog = new FakeOneChoice();
        Messages.AddHandler(dialog);
        var request = new OneChoiceMessage();
        var seen = new ListObserver();
        var routine = _world.Host.Engine.Routines.Start(Messages.ShowMessage(seen, request));

        // One item before any tick: starting the routine runs it to its first wait straight away.
        Assert.Equal([request], seen.Items);
        _world.Host.Step(2);
        // One at the start plus one for each of two ticks makes three.
        Assert.Equal(3, seen.Items.Count);

        dialog.Finished = true;
        _world.Host.Step(3);
        // The next tick hands the request on once more before it sees the answer, so three steps
        // add one item: 3 + 1 = 4.
        Assert.Equal(4, seen.Items.Count);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_dialog_already_answered_ends_the_command_in_its_first_step()
    {
        Messages.AddHandler(new FakeOneChoice { Finished = true });
        Result? end = null;

        Messages.CreateCommand(new OneChoiceMessage()).Subscribe(_ => { }, r => end = r);

        // No host step was taken, so the success must have come inside Subscribe.
        Assert.True(end?.IsSuccess);
    }

    [Fact]
    public void A_second_handler_under_a_taken_type_is_ignored_and_dropping_removes_whoever_holds_the_type()
    {
        var first = new FakeOneChoice();
        var second = new FakeOneChoice();

        Messages.AddHandler(first);
        Messages.AddHandler(second);
        Assert.Same(first, Messages.HandlerDic[typeof(FakeOneChoice)]);

        // Dropping goes by type, not by instance: passing second removes first, which holds the
        // key.
        Messages.DropHandler(second);
        Assert.Empty(Messages.HandlerDic);
    }

    [Fact]
    public void A_request_published_as_its_own_class_reaches_no_dialog()
    {
        var dialog = new FakeOneChoice();
        Messages.AddHandler(dialog);

        // The type argument is inferred as OneChoiceMessage, and nothing that leads to the dialog
        // listens under that type.
        _world.Host.Engine.Broker.Publish(new OneChoiceMessage());
        Assert.Empty(dialog.Shown);

        _world.Publish(new OneChoiceMessage());
        Assert.Single(dialog.Shown);
    }

    private sealed class ListObserver : Observer<IMessage>
    {
        public List<IMessage> Items { get; } = new();

        protected override void OnNextCore(IMessage value) => Items.Add(value);

        protected override void OnErrorResumeCore(Exception error) => throw error;

        protected override void OnCompletedCore(Result result)
        {
        }
    }

    private class FakeOneChoice : IOneChoiceMessageHandler
    {
        public List<IMessage> Shown { get; } = new();

        public bool Finished { get; set; }

        public void ShowMessage(IMessage message) => Shown.Add(message);

        public bool IsFinish() => Finished;
    }

    private sealed class OtherFakeOneChoice : FakeOneChoice
    {
    }

    /// <summary>
    /// Never finishes and records nothing; it only fills the registry with a dialog of another
    /// kind.
    /// </summary>
    private sealed class FakeTwoChoice : ITwoChoiceMessageHandler
    {
        public void ShowMessage(IMessage message)
        {
        }

        public bool IsFinish() => false;
    }
}
