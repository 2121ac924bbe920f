using System.Collections;
using R3;

namespace Kelda.Engine.Reactive;

/// <summary>
/// A list that tells its observers about every change: insertions (appending is an insertion at the end),
/// removals, replacements, moves, resets (<see cref="Clear"/>) and the new count after any change that alters it.
/// <para>
/// Notifications are synchronous and sent after the list has changed; a change that alters the count sends its
/// own notification first and then the count. An observer may change the list from inside a notification: that
/// change happens at once, and its notifications follow as soon as the current one has reached every observer, so
/// every observer sees the changes in the order they were made. A notification goes to the observers subscribed
/// when the change was made. Meant for the main thread: it takes no locks.
/// </para>
/// </summary>
public sealed class ObservableList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> _items;
    private readonly Queue<Action> _pending = new();
    private SubscriberList<CollectionAddEvent<T>>? _added;
    private SubscriberList<CollectionRemoveEvent<T>>? _removed;
    private SubscriberList<CollectionReplaceEvent<T>>? _replaced;
    private SubscriberList<CollectionMoveEvent<T>>? _moved;
    private SubscriberList<CollectionResetEvent<T>>? _reset;
    private SubscriberList<int>? _countChanged;
    private bool _delivering;

    public ObservableList() => _items = new List<T>();

    public ObservableList(IEnumerable<T> items) => _items = new List<T>(items);

    public int Count => _items.Count;

    bool ICollection<T>.IsReadOnly => false;

    /// <summary>Setting an item replaces it and notifies the replacement, even when the new value equals the old.</summary>
    public T this[int index]
    {
        get => _items[index];
        set
        {
            T old = _items[index];
            _items[index] = value;
            Enqueue(_replaced, new CollectionReplaceEvent<T>(index, old, value));
            Deliver();
        }
    }

    public Observable<CollectionAddEvent<T>> ObserveAdd() => _added ??= new();

    public Observable<CollectionRemoveEvent<T>> ObserveRemove() => _removed ??= new();

    public Observable<CollectionReplaceEvent<T>> ObserveReplace() => _replaced ??= new();

    public Observable<CollectionMoveEvent<T>> ObserveMove() => _moved ??= new();

    /// <summary>Sent by <see cref="Clear"/>, with what the list held; the items get no removal notifications of their own.</summary>
    public Observable<CollectionResetEvent<T>> ObserveReset() => _reset ??= new();

    /// <summary>The new count, after each change that altered it.</summary>
    public Observable<int> ObserveCountChanged() => _countChanged ??= new();

    public void Add(T item) => Insert(_items.Count, item);

    /// <summary>Appends each item in turn, each with its own notifications.</summary>
    public void AddRange(IEnumerable<T> items)
    {
        foreach (var item in items.ToArray()) Add(item);
    }

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        Enqueue(_added, new CollectionAddEvent<T>(index, item));
        Enqueue(_countChanged, _items.Count);
        Deliver();
    }

    public bool Remove(T item)
    {
        int index = _items.IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        T item = _items[index];
        _items.RemoveAt(index);
        Enqueue(_removed, new CollectionRemoveEvent<T>(index, item));
        Enqueue(_countChanged, _items.Count);
        Deliver();
    }

    /// <summary>Moves the item at <paramref name="oldIndex"/> so that it ends up at <paramref name="newIndex"/>.</summary>
    public void Move(int oldIndex, int newIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(newIndex, _items.Count);
        T item = _items[oldIndex];
        _items.RemoveAt(oldIndex);
        _items.Insert(newIndex, item);
        Enqueue(_moved, new CollectionMoveEvent<T>(oldIndex, newIndex, item));
        Deliver();
    }

    /// <summary>Empties the list: one reset notification, then the count if there was anything in it.</summary>
    public void Clear()
    {
        var old = _items.ToArray();
        _items.Clear();
        Enqueue(_reset, new CollectionResetEvent<T>(old));
        if (old.Length > 0) Enqueue(_countChanged, 0);
        Deliver();
    }

    public int IndexOf(T item) => _items.IndexOf(item);

    public bool Contains(T item) => _items.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    /// <summary>Like a list's own enumerator, it fails if the list changes while it runs; iterate a copy to change it.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // A change queues all of its notifications before any is delivered, so that a change made by an observer
    // queues behind them.
    private void Enqueue<TEvent>(SubscriberList<TEvent>? channel, TEvent change)
    {
        if (channel is null || !channel.HasSubscribers) return;
        var subscribers = channel.Snapshot();
        _pending.Enqueue(() => SubscriberList<TEvent>.Deliver(subscribers, change));
    }

    /// <summary>Delivers the queued notifications, unless an outer call is already doing so.</summary>
    private void Deliver()
    {
        if (_delivering || _pending.Count == 0) return;
        _delivering = true;
        try
        {
            while (_pending.TryDequeue(out var next)) next();
        }
        finally
        {
            _delivering = false;
        }
    }
}
