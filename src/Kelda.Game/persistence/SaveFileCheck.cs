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
    private const int PageSize = 8192;

    private static readonly HashSet<string> KnownPageKinds = ["Header", "Collection", "Index", "Data", "Empty"];

    private static readonly string[] ByteCounts = ["freeBytes", "usedBytes", "fragmentedBytes", "nextFreePosition"];

    // The library's "no page" (the largest unsigned page number), as the dump shows it.
    private const int NoPage = -1;

    /// <summary>The tables the file holds, each one read and parsed.</summary>
    /// <exception cref="InvalidDataException">A table the save held is not in the file.</exception>
    public static HashSet<string> ReadTables(LiteDatabase database, SaveTables tables, IReadOnlyCollection<string> held)
    {
        CheckPages(database);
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
    /// The pages' own headers, as the library decrypts them: each must name its own place and a known kind, and
    /// count its bytes within a page. The library does not look at them when it reads, but writes through them:
    /// a header page damaged this way read well and lost every write of the next run.
    /// </summary>
    private static void CheckPages(LiteDatabase database)
    {
        var dump = database.GetCollection("$dump").FindAll().ToList();
        var pages = dump.Where(page => page["_origin"].AsString != "Log").ToList();
        // Pages a run added after the last checkpoint are only in the log so far.
        var known = pages.Select(page => page["_position"].AsInt64 / PageSize)
            .Concat(dump.Where(page => page["_origin"].AsString == "Log").Select(page => (long)page["pageID"].AsInt32))
            .ToHashSet();
        foreach (var page in pages)
        {
            long position = page["_position"].AsInt64;
            int id = page["pageID"].AsInt32;
            string kind = page["pageType"].AsString ?? "";
            if (id != position / PageSize || !KnownPageKinds.Contains(kind))
                throw new InvalidDataException($"the page at {position} calls itself page {id} of kind '{kind}'");
            foreach (string field in ByteCounts)
            {
                int count = page[field].AsInt32;
                if (count < 0 || count > PageSize)
                    throw new InvalidDataException($"page {id} counts {count} {field}");
            }
            foreach (var reference in PageReferences(page))
                if (reference != NoPage && !known.Contains(reference))
                    throw new InvalidDataException($"page {id} refers to page {reference}, which the file does not have");
        }
    }

    /// <summary>The neighbours of a page and, for a collection, its free lists and the ends of its indexes.</summary>
    private static IEnumerable<int> PageReferences(BsonDocument page)
    {
        yield return page["prevPageID"].AsInt32;
        yield return page["nextPageID"].AsInt32;
        if (page["dataPageList"].IsArray)
            foreach (var free in page["dataPageList"].AsArray) yield return free.AsInt32;
        if (!page["indexes"].IsArray) yield break;
        foreach (var index in page["indexes"].AsArray)
        {
            yield return index["head"]["pageID"].AsInt32;
            yield return index["tail"]["pageID"].AsInt32;
            yield return index["freeIndexPageList"].AsInt32;
        }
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
        var found = ReadTables(database, tables, held);
        WriteBack(database);
        return found;
    }

    /// <summary>
    /// Writes every table of the copy back as it is, in one transaction: the library finds some damage only when it
    /// writes (a free list pointing past the file's end read well and failed the next write).
    /// </summary>
    private static void WriteBack(LiteDatabase database)
    {
        var collection = database.GetCollection(SaveLibrary.CollectionName);
        var documents = collection.FindAll().ToList();
        if (documents.Count == 0) return;
        database.BeginTrans();
        foreach (var document in documents) collection.Update(document);
        database.Commit();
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
