using System.Globalization;
using Kelda.Engine.Platform;
using LiteDB;

namespace Kelda.Game.Persistence;

/// <summary>
/// Opens the save's file, once its lock is held. The file is opened itself only after a copy of it read well the
/// way the start-up reads it, with every table it is known to have held. A file that cannot be read (another
/// device's, damaged, cut short, not a save at all) is moved aside under a new name, never deleted or written over;
/// the last good copy is restored in its place, or the save starts empty when there is none; the log says what
/// happened and where the file went, and <see cref="Result.Restoration"/> tells the player.
/// </summary>
internal static class SaveOpening
{
    private const int PageSize = 8192;

    // The library starts an encrypted file with one marker byte (1) and its 16-byte salt before its first page.
    private const int EncryptionHeaderSize = 17;

    public sealed record Result(LiteDatabase Database, HashSet<string> Tables, SaveRestoration? Restoration);

    public static Result Open(SaveLibrarySetting setting, SaveTables tables, Log log)
    {
        // Left behind when a run ended in the middle of a check.
        SaveFileCheck.DeleteCheckFolder(setting);
        var held = SaveTableList.Read(setting, log) ?? LastGoodCopy.Tables(setting, tables) ?? [];
        Result result;
        try
        {
            Check(setting, tables, held, log);
            var database = OpenAndRead(setting, tables, held, out var found);
            result = new Result(database, found, null);
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            result = Recover(setting, tables, log, ex);
        }
        SaveTableList.Write(setting, result.Tables);
        return result;
    }

    // Trouble with the disk or with permissions says nothing about the file's contents: that file is left alone.
    public static bool IsUnreadable(Exception ex) => ex switch
    {
        InvalidDataException or EndOfStreamException => true,
        IOException or UnauthorizedAccessException or OutOfMemoryException => false,
        _ => true,
    };

    public static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary><paramref name="path"/>, or with "-2", "-3" … after it when that name is taken.</summary>
    public static string FreeName(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string name = attempt == 1 ? path : path + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(name)) return name;
        }
    }

    /// <summary>Reads a copy of the file; leaves it, read well, in the check folder. Throws when the file cannot be read.</summary>
    private static void Check(SaveLibrarySetting setting, SaveTables tables, HashSet<string> held, Log log)
    {
        var data = new FileInfo(setting.DataFile);
        if (!data.Exists) return;
        if (data.Length == 0)
        {
            if (held.Count > 0) throw new InvalidDataException("the file is empty");
            return;
        }
        if (IsHeaderOnly(data) && !File.Exists(setting.LogFile))
        {
            if (held.Count > 0) throw new InvalidDataException($"the file ends after {data.Length} bytes, inside its first page");
            // A run killed while it first made the file leaves its header and nothing else: no value was ever
            // committed to it. It is kept aside all the same, and the save starts afresh without an alarm.
            var aside = FreeName(setting.DataFile + ".unfinished-" + Stamp());
            File.Move(setting.DataFile, aside);
            log.Info($"The save file '{setting.DataFile}' was never finished (a run ended while it was made); it was moved to '{aside}' and the save starts afresh.");
            return;
        }
        if (data.Length < PageSize) throw new InvalidDataException($"{data.Length} bytes are fewer than one page of a save file");
        SaveFileCheck.CheckCopy(setting, setting.DataFile, setting.LogFile, tables, held);
    }

    /// <summary>
    /// A file of the marker byte, the salt and less than one whole page: one whose making was cut off, or one cut
    /// short inside its first page.
    /// </summary>
    private static bool IsHeaderOnly(FileInfo data)
    {
        if (data.Length < EncryptionHeaderSize || data.Length >= EncryptionHeaderSize + PageSize) return false;
        using var stream = data.OpenRead();
        return stream.ReadByte() == 1;
    }

    // Every table is read once more through the file itself, so that damage anywhere in them shows at the start,
    // while the file can still be set aside, rather than in the middle of a game.
    private static LiteDatabase OpenAndRead(SaveLibrarySetting setting, SaveTables tables, HashSet<string> held, out HashSet<string> found)
    {
        var database = new LiteDatabase(setting.ToConnectionString());
        try
        {
            found = SaveFileCheck.ReadTables(database, tables, held);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static Result Recover(SaveLibrarySetting setting, SaveTables tables, Log log, Exception problem)
    {
        // The copy in the check folder, if any, is of the file that could not be read.
        SaveFileCheck.DeleteCheckFolder(setting);
        string movedTo = MoveAside(setting);
        var restored = LastGoodCopy.Restore(setting, tables, log);
        string outcome = restored is null
            ? "the game starts with empty saved data (there is no readable last good copy)"
            : $"the last good copy '{setting.LastGoodFile}', saved {LastGoodCopy.Describe(restored.SavedUtc)}, was restored";
        log.Error($"The save file '{setting.DataFile}' could not be read ({problem.GetType().Name}: {problem.Message}); " +
                  $"it was moved to '{movedTo}' and {outcome}.");
        var database = OpenAndRead(setting, tables, restored?.Tables ?? [], out var found);
        return new Result(database, found, new SaveRestoration(movedTo, restored?.SavedUtc));
    }

    private static string MoveAside(SaveLibrarySetting setting)
    {
        string suffix = ".unreadable-" + Stamp();
        for (int attempt = 1; ; attempt++)
        {
            string tag = attempt == 1 ? suffix : suffix + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            string dataTarget = setting.DataFile + tag;
            string logTarget = setting.LogFile + tag;
            if (File.Exists(dataTarget) || File.Exists(logTarget)) continue;
            if (File.Exists(setting.DataFile)) File.Move(setting.DataFile, dataTarget);
            if (File.Exists(setting.LogFile)) File.Move(setting.LogFile, logTarget);
            return dataTarget;
        }
    }
}
