namespace Kelda.Explorer;

public enum ExplorerActionKind
{
    Tap,
    Drag,
}

/// <summary>One thing a player does in a level: a tap on an object, or a drag from one object onto another, by path.</summary>
public sealed record ExplorerAction(ExplorerActionKind Kind, string From, string? To)
{
    public static ExplorerAction Tap(string path) => new(ExplorerActionKind.Tap, path, null);

    public static ExplorerAction Drag(string from, string to) => new(ExplorerActionKind.Drag, from, to);

    /// <summary>The action as a line of a player script.</summary>
    public override string ToString() => Kind == ExplorerActionKind.Tap ? $"tap {From}" : $"drag {From} -> {To}";
}
