namespace Kelda.Engine.Reactive;

/// <summary>Sent by <see cref="ObservableList{T}"/> when an item moved from OldIndex to NewIndex (indices of the list before and after the move).</summary>
public readonly record struct CollectionMoveEvent<T>(int OldIndex, int NewIndex, T Value);
