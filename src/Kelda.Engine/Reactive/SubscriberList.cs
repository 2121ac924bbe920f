using R3;

namespace Kelda.Engine.Reactive;

/// <summary>
/// A hot stream with a plain list of subscribers, the delivery under the broker and the observable list.
/// A value goes to the subscribers present when it was sent, in the order they subscribed, synchronously; one
/// that unsubscribes before its turn does not get it. A subscriber that throws is R3's business (its own
/// error handler or R3's unhandled exception handler) and the rest still get the value.
/// Subscribing and unsubscribing are safe from any thread and from inside a delivery.
/// </summary>
internal sealed class SubscriberList<T> : Observable<T>
{
    private readonly object _gate = new();
    private Subscription[] _subscriptions = [];

    public bool HasSubscribers => Volatile.Read(ref _subscriptions).Length > 0;

    public void OnNext(T value) => Deliver(Snapshot(), value);

    /// <summary>The subscribers as they are now, for a value delivered later.</summary>
    public Subscription[] Snapshot() => Volatile.Read(ref _subscriptions);

    public static void Deliver(Subscription[] subscribers, T value)
    {
        foreach (var subscription in subscribers)
        {
            if (subscription.IsDisposed) continue;
            try
            {
                subscription.Observer.OnNext(value);
            }
            catch (Exception ex)
            {
                ObservableSystem.GetUnhandledExceptionHandler().Invoke(ex);
            }
        }
    }

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        var subscription = new Subscription(this, observer);
        lock (_gate) _subscriptions = [.. _subscriptions, subscription];
        return subscription;
    }

    private void Remove(Subscription subscription)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_subscriptions, subscription);
            if (index < 0) return;
            var rest = new Subscription[_subscriptions.Length - 1];
            Array.Copy(_subscriptions, 0, rest, 0, index);
            Array.Copy(_subscriptions, index + 1, rest, index, rest.Length - index);
            _subscriptions = rest;
        }
    }

    internal sealed class Subscription(SubscriberList<T> owner, Observer<T> observer) : IDisposable
    {
        private int _disposed;

        public Observer<T> Observer { get; } = observer;

        public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) owner.Remove(this);
        }
    }
}
