/*
 * Pins down how MessageBroker delivers messages: at once, on the publisher's thread, in
 * subscription order, and by the type a message was published as. Each test subscribes receivers
 * that write to a list, publishes, and checks the list straight away, which works because Publish
 * returns only after delivery. Further tests change the receivers during delivery or let one
 * throw.
 */
using Kelda.Engine.Reactive;
using R3;

namespace Kelda.Engine.Tests.Reactive;

public sealed class MessageBrokerDeliveryTests
{
    private class GameEvent(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class LevelWon(int level) : GameEvent($"won {level}");

    /// <summary>
    /// xUnit builds a new test object per test, so no subscription carries over to another test.
    /// </summary>
    private readonly MessageBroker _broker = new();

    [Fact]
    public void ReceiversGetEachMessageInTheOrderTheySubscribedBeforePublishReturns()
    {
        var seen = new List<string>();
        using var first = _broker.Receive<int>().Subscribe(m => seen.Add($"first {m}"));
        using var second = _broker.Receive<int>().Subscribe(m => seen.Add($"second {m}"));
        using var third = _broker.Receive<int>().Subscribe(m => seen.Add($"third {m}"));

        _broker.Publish(1);
        // This marker lands between the two rounds only if Publish(1) has finished delivering
        // before it returns.
        seen.Add("returned");
        _broker.Publish(2);

        Assert.Equal(["first 1", "second 1", "third 1", "returned", "first 2", "second 2", "third 2"], seen);
    }

    [Fact]
    public void MessagesGoOnlyToReceiversOfTheTypeTheyWerePublishedAs()
    {
        var asBase = new List<string>();
        var asDerived = new List<string>();
        var asObject = new List<object>();
        using var a = _broker.Receive<GameEvent>().Subscribe(m => asBase.Add(m.Name));
        using var b = _broker.Receive<LevelWon>().Subscribe(m => asDerived.Add(m.Name));
        using var c = _broker.Receive<object>().Subscribe(asObject.Add);

        // The type argument is inferred from the expression, here LevelWon. The next call names
        // GameEvent, so its LevelWon object reaches only the GameEvent receiver. Receivers of a
        // base type, object included, get nothing published as a derived type.
        _broker.Publish(new LevelWon(3));
        _broker.Publish<GameEvent>(new LevelWon(4));
        _broker.Publish(new GameEvent("started"));

        Assert.Equal(["won 3"], asDerived);
        Assert.Equal(["won 4", "started"], asBase);
        Assert.Empty(asObject);
    }

    [Fact]
    public void AReceiverAddedDuringDeliveryGetsOnlyLaterMessages()
    {
        var late = new List<int>();
        IDisposable? lateSubscription = null;
        // Subscribes the late receiver once, while message 1 is being delivered; it must miss 1
        // and get 2.
        using var early = _broker.Receive<int>().Subscribe(_ => lateSubscription ??= _broker.Receive<int>().Subscribe(late.Add));

        _broker.Publish(1);
        _broker.Publish(2);

        Assert.Equal([2], late);
        lateSubscription?.Dispose();
    }

    [Fact]
    public void AReceiverRemovedDuringDeliveryGetsNothingMore()
    {
        var removed = new List<int>();
        IDisposable? victim = null;
        // Subscribed first, so it runs before the victim on message 1 and cuts it off within that
        // same delivery. The victim is assigned before anything is published, so it is not null
        // here.
        using var remover = _broker.Receive<int>().Subscribe(_ => victim!.Dispose());
        victim = _broker.Receive<int>().Subscribe(removed.Add);

        _broker.Publish(1);
        _broker.Publish(2);

        Assert.Empty(removed);
    }

    [Fact]
    public void AThrowingReceiverGoesToItsErrorHandlerAndTheOthersStillReceive()
    {
        var errors = new List<Exception>();
        var others = new List<int>();
        // The second callback receives what the first one throws. "bad 2" arriving as well shows
        // that the subscription survives its own error.
        using var thrower = _broker.Receive<int>().Subscribe(
            m => throw new InvalidOperationException($"bad {m}"), errors.Add, _ => { });
        using var after = _broker.Receive<int>().Subscribe(others.Add);

        _broker.Publish(1);
        _broker.Publish(2);

        Assert.Equal(["bad 1", "bad 2"], errors.Select(e => e.Message));
        Assert.Equal([1, 2], others);
    }

    [Fact]
    public void AThrowingReceiverWithoutAHandlerGoesToR3sUnhandledExceptionHandler()
    {
        var thrown = new InvalidOperationException("receiver broke");
        var reached = new List<Exception>();
        var previous = ObservableSystem.GetUnhandledExceptionHandler();
        // The handler is shared by the whole process, so it collects only this test's exception,
        // recognised by reference, and passes others to the previous handler. The finally block
        // puts that handler back even when a check fails.
        ObservableSystem.RegisterUnhandledExceptionHandler(ex =>
        {
            if (ReferenceEquals(ex, thrown)) reached.Add(ex);
            else previous(ex);
        });
        try
        {
            var others = new List<int>();
            using var thrower = _broker.Receive<int>().Subscribe(_ => throw thrown);
            using var after = _broker.Receive<int>().Subscribe(others.Add);

            _broker.Publish(5);

            Assert.Equal([thrown], reached);
            // The receiver subscribed after the throwing one must still get the message.
            Assert.Equal([5], others);
        }
        finally
        {
            ObservableSystem.RegisterUnhandledExceptionHandler(previous);
        }
    }

    [Fact]
    public void DeliveryHappensOnThePublishingThread()
    {
        // The starting values differ, null against 0, so the final check cannot pass if nothing
        // was delivered.
        int? receivedOn = null;
        int publisherThread = 0;
        using var receiver = _broker.Receive<string>().Subscribe(_ => receivedOn = Environment.CurrentManagedThreadId);

        var publisher = new Thread(() =>
        {
            publisherThread = Environment.CurrentManagedThreadId;
            _broker.Publish("from a worker");
        });
        publisher.Start();
        // Join makes sure both values have been written before they are compared.
        publisher.Join();

        Assert.Equal(publisherThread, receivedOn);
    }
}
