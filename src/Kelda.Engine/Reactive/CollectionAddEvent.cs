namespace Kelda.Engine.Reactive;

/// <summary>Sent by <see cref="ObservableList{T}"/> when an item went in at Index (appending is an insertion at the end).</summary>
public readonly record struct CollectionAddEvent<T>(int Index, T Value);
