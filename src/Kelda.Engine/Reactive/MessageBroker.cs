using System.Collections.Concurrent;
using R3;

namespace Kelda.Engine.Reactive;

/// <summary>
/// Typed messages between parts of the game that do not know each other (<c>engine.Broker</c>).
/// <para>
/// A message goes to the receivers of exactly the type it was published as, the generic argument of
/// <see cref="Publish{T}"/>: publishing a <c>LevelWon</c> reaches <c>Receive&lt;LevelWon&gt;()</c> only, not
/// receivers of its base class or interfaces, and <c>Publish&lt;GameEvent&gt;(won)</c> reaches
/// <c>Receive&lt;GameEvent&gt;()</c> only. Publish with the type the receivers listen for.
/// </para>
/// <para>
/// Delivery is synchronous, on the publishing thread, in the order the receivers subscribed. A receiver that
/// subscribes while a message is being delivered gets the next one, not that one; one that unsubscribes during a
/// delivery gets nothing more. A receiver that throws is handled as R3 handles any subscriber (its own error
/// handler, else R3's unhandled exception handler), and the others still get the message.
/// </para>
/// </summary>
public sealed class MessageBroker
{
    private readonly ConcurrentDictionary<Type, object> _channels = new();

    /// <summary>Delivers <paramref name="message"/> to every current receiver of <typeparamref name="T"/> before returning.</summary>
    public void Publish<T>(T message)
    {
        if (_channels.TryGetValue(typeof(T), out var channel)) ((SubscriberList<T>)channel).OnNext(message);
    }

    /// <summary>The messages published as <typeparamref name="T"/> from the moment of subscribing; never completes.</summary>
    public Observable<T> Receive<T>() => (SubscriberList<T>)_channels.GetOrAdd(typeof(T), static _ => new SubscriberList<T>());
}
