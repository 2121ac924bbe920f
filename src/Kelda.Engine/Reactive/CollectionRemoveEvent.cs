namespace Kelda.Engine.Reactive;

/// <summary>Sent by <see cref="ObservableList{T}"/> when the item that was at Index went out.</summary>
public readonly record struct CollectionRemoveEvent<T>(int Index, T Value);
