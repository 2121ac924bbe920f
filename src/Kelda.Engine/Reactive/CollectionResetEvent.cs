namespace Kelda.Engine.Reactive;

/// <summary>Sent by <see cref="ObservableList{T}"/> when the list was emptied; OldItems is what it held, in order.</summary>
public readonly record struct CollectionResetEvent<T>(IReadOnlyList<T> OldItems);
