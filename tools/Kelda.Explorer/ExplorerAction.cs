namespace Kelda.Explorer;

public enum ExplorerActionKind
{
    Tap,
    Drag,

    /// <summary>Doing nothing until the next thing happens.</summary>
    Wait,
}

/// <summary>One thing a player does in a level: a tap on an object, or a drag from one object onto another, by path.</summary>
public sealed record ExplorerAction(ExplorerActionKind Kind, string From, string? To)
{
    public static ExplorerAction Tap(string path) => new(ExplorerActionKind.Tap, path, null);

    public static ExplorerAction Drag(string from, string to) => new(ExplorerActionKind.Drag, from, to);

    public static readonly ExplorerAction Wait = new(ExplorerActionKind.Wait, "", null);

    /// <summary>The action as a line of a player script.</summary>
    public override string ToString() => Kind switch
    {
        ExplorerActionKind.Tap => $"tap {From}",
        ExplorerActionKind.Drag => $"drag {From} -> {To}",
        _ => "wait",
    };
}
