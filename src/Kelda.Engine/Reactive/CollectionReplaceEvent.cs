namespace Kelda.Engine.Reactive;

/// <summary>Sent by <see cref="ObservableList{T}"/> when the item at Index was replaced.</summary>
public readonly record struct CollectionReplaceEvent<T>(int Index, T OldValue, T NewValue);
