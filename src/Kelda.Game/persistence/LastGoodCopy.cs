using System.Globalization;
using Kelda.Engine.Platform;

namespace Kelda.Game.Persistence;

/// <summary>
/// The last copy of the save that read well (<see cref="SaveLibrarySetting.LastGoodFile"/>), kept after a start
/// that read every table and again when the game quits, to be restored when the save itself cannot be read. It is
/// only ever replaced by a copy that has just been read well, and always by a rename, so it is never half written.
/// </summary>
internal static class LastGoodCopy
{
    /// <summary>The copy of the last good copy that was restored: when it was saved, and the tables it holds.</summary>
    public sealed record Restored(DateTime SavedUtc, HashSet<string> Tables);

    /// <summary>Makes the copy that the start's check read well the last good copy; nothing when there is none.</summary>
    public static void KeepCheckedCopy(SaveLibrarySetting setting)
    {
        string checkedCopy = SaveFileCheck.CheckedCopy(setting);
        if (File.Exists(checkedCopy)) AtomicFile.MoveInto(checkedCopy, setting.LastGoodFile);
        SaveFileCheck.DeleteCheckFolder(setting);
    }

    /// <summary>
    /// At quit, with the save closed: reads a copy of it as the start-up would and makes that copy the last good
    /// one. A save that does not read back leaves the older copy in place, with a warning.
    /// </summary>
    public static void WriteAtQuit(SaveLibrarySetting setting, SaveTables tables, IReadOnlyCollection<string> held, Log log)
    {
        if (!File.Exists(setting.DataFile)) return;
        try
        {
            SaveFileCheck.CheckCopy(setting, setting.DataFile, setting.LogFile, tables, held);
            KeepCheckedCopy(setting);
        }
        catch (Exception ex) when (SaveOpening.IsUnreadable(ex))
        {
            SaveFileCheck.DeleteCheckFolder(setting);
            log.Warning($"The save file '{setting.DataFile}' did not read back as the game quit ({ex.GetType().Name}: {ex.Message}); " +
                        $"the last good copy '{setting.LastGoodFile}' is left as it was.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save itself is closed and whole; only its copy is not made this time.
            log.Warning($"No last good copy of the save was made as the game quit ({ex.Message}); '{setting.LastGoodFile}' is left as it was.");
        }
    }

    /// <summary>
    /// Puts a readable copy of the last good copy where the save file was (it has been moved aside), the last good
    /// copy itself staying as it is. Null when there is none or it cannot be read either; one that cannot be read is
    /// moved aside too, never deleted.
    /// </summary>
    public static Restored? Restore(SaveLibrarySetting setting, SaveTables tables, Log log)
    {
        if (!File.Exists(setting.LastGoodFile)) return null;
        var saved = File.GetLastWriteTimeUtc(setting.LastGoodFile);
        try
        {
            var held = SaveFileCheck.CheckCopy(setting, setting.LastGoodFile, logFile: null, tables, held: []);
            AtomicFile.MoveInto(SaveFileCheck.CheckedCopy(setting), setting.DataFile);
            SaveFileCheck.DeleteCheckFolder(setting);
            return new Restored(saved, held);
        }
        catch (Exception ex) when (SaveOpening.IsUnreadable(ex))
        {
            SaveFileCheck.DeleteCheckFolder(setting);
            string aside = SaveOpening.FreeName(setting.LastGoodFile + ".unreadable-" + SaveOpening.Stamp());
            File.Move(setting.LastGoodFile, aside);
            log.Warning($"The last good copy of the save '{setting.LastGoodFile}' cannot be read either ({ex.GetType().Name}: {ex.Message}); it was moved to '{aside}'.");
            return null;
        }
    }

    /// <summary>The tables the last good copy holds, or null when there is none or it cannot be read.</summary>
    public static HashSet<string>? Tables(SaveLibrarySetting setting, SaveTables tables)
    {
        if (!File.Exists(setting.LastGoodFile)) return null;
        try
        {
            return SaveFileCheck.CheckCopy(setting, setting.LastGoodFile, logFile: null, tables, held: []);
        }
        catch (Exception ex) when (SaveOpening.IsUnreadable(ex))
        {
            return null;
        }
        finally
        {
            SaveFileCheck.DeleteCheckFolder(setting);
        }
    }

    public static string Describe(DateTime savedUtc) => savedUtc.ToString("u", CultureInfo.InvariantCulture);
}
