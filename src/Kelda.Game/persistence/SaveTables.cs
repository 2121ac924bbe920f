namespace Kelda.Game.Persistence;

/// <summary>
/// How the store's start-up reads its tables, handed to the checks of the save file so that a file counts as
/// readable exactly when the start-up could read it: the keys the start-up asks for by id, and the parse it gives
/// each table's text.
/// </summary>
internal sealed class SaveTables
{
    private readonly Action<string, string> _parse;

    /// <param name="startUpKeys">The tables the start-up reads, whether or not the file has them.</param>
    /// <param name="parse">Parses a table's text as the start-up does; throws when it cannot.</param>
    public SaveTables(IReadOnlyList<string> startUpKeys, Action<string, string> parse)
    {
        StartUpKeys = startUpKeys;
        _parse = parse;
    }

    public IReadOnlyList<string> StartUpKeys { get; }

    public void Parse(string key, string text) => _parse(key, text);
}
