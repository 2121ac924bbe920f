using LiteDB;

namespace Kelda.Game.Persistence;

/// <summary>
/// Reads a save the way the store's start-up does: each table by its id through the library's index, decrypted,
/// and parsed; the tables the start-up asks for, every table the file lists, and every table the save is known to
/// have held. A table that the save held and the file no longer has is damage too: the library opens some
/// damaged files as new, empty ones.
/// </summary>
internal static class SaveFileCheck
{
    /// <summary>The tables the file holds, each one read and parsed.</summary>
    /// <exception cref="InvalidDataException">A table the save held is not in the file.</exception>
    public static HashSet<string> ReadTables(LiteDatabase database, SaveTables tables, IReadOnlyCollection<string> held)
    {
        var collection = database.GetCollection(SaveLibrary.CollectionName);
        var keys = new List<string>(tables.StartUpKeys);
        foreach (var document in collection.FindAll()) keys.Add(document["_id"].AsString);
        keys.AddRange(held);

        var found = new HashSet<string>();
        foreach (string key in keys.Distinct())
        {
            var document = collection.FindById(key);
            if (document is null) continue;
            string text = document[SaveLibrary.ValueField].AsString ?? throw new InvalidDataException($"the table '{key}' holds no text");
            tables.Parse(key, text);
            found.Add(key);
        }
        var missing = held.Where(key => !found.Contains(key)).Order(StringComparer.Ordinal).ToList();
        if (missing.Count > 0)
            throw new InvalidDataException($"the save held the tables {string.Join(", ", held.Order(StringComparer.Ordinal))} but reads without {string.Join(", ", missing)}");
        return found;
    }

    /// <summary>
    /// Copies a save file (and the library's log beside it, when there is one) into the check folder and reads the
    /// copy there, because the library writes into a file it cannot read, even when asked only to read it: it cut
    /// random bytes down to whole pages, and took a short text file for a new database and emptied it. The copy is
    /// closed afterwards, its log folded into it, and left in the check folder as <see cref="CheckedCopy"/>.
    /// </summary>
    public static HashSet<string> CheckCopy(SaveLibrarySetting setting, string dataFile, string? logFile, SaveTables tables, IReadOnlyCollection<string> held)
    {
        DeleteCheckFolder(setting);
        Directory.CreateDirectory(setting.CheckFolder);
        var copy = CheckedCopySetting(setting);
        File.Copy(dataFile, copy.DataFile);
        if (logFile is not null && File.Exists(logFile)) File.Copy(logFile, copy.LogFile);
        using var database = new LiteDatabase(copy.ToConnectionString());
        return ReadTables(database, tables, held);
    }

    /// <summary>The copy that <see cref="CheckCopy"/> read well, until it is moved or the folder is cleared.</summary>
    public static string CheckedCopy(SaveLibrarySetting setting) => CheckedCopySetting(setting).DataFile;

    public static void DeleteCheckFolder(SaveLibrarySetting setting)
    {
        if (Directory.Exists(setting.CheckFolder)) Directory.Delete(setting.CheckFolder, recursive: true);
    }

    private static SaveLibrarySetting CheckedCopySetting(SaveLibrarySetting setting) =>
        new(Path.Combine(setting.CheckFolder, Path.GetFileName(setting.DataFile)), setting.Password);
}
