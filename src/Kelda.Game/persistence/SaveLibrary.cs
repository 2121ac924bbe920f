using Kelda.Engine.Platform;
using LiteDB;

namespace Kelda.Game.Persistence;

/// <summary>
/// The encrypted key-value file behind the save store: one document per table (key = the table's save-library
/// key, value = the table as a JSON text) in one collection of a LiteDB file. Each call writes in one transaction,
/// which the library commits to its write-ahead log before returning, so a value whose write returned survives a
/// killed process.
/// <para>
/// While open it holds a lock file beside the data file, opened exclusively for as long as the library lives, so
/// that a second process is refused instead of writing into the same file (the library itself does not lock the
/// file on Linux). The lock file is never deleted: deleting it would let two processes hold two different locks.
/// </para>
/// <para>
/// It keeps <see cref="SaveTableList"/> up to date as tables come and go, and at <see cref="Dispose"/> leaves a
/// last good copy of the closed file (<see cref="LastGoodCopy"/>).
/// </para>
/// </summary>
internal sealed class SaveLibrary : IDisposable
{
    internal const string CollectionName = "tables";
    internal const string ValueField = "value";

    // How a refused exclusive open shows: Windows' ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix the
    // errno of a refused flock, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream _lock;
    private readonly LiteDatabase _database;
    private readonly ILiteCollection<BsonDocument> _tables;
    private readonly SaveLibrarySetting _setting;
    private readonly SaveTables _tableReading;
    private readonly Log _log;
    private readonly HashSet<string> _held;
    private readonly HashSet<string> _addedInTransaction = new();
    private bool _inTransaction;
    private bool _disposed;

    private SaveLibrary(FileStream lockFile, SaveOpening.Result opened, SaveLibrarySetting setting, SaveTables tables, Log log)
    {
        _lock = lockFile;
        _database = opened.Database;
        _tables = _database.GetCollection(CollectionName);
        _held = opened.Tables;
        Restoration = opened.Restoration;
        _setting = setting;
        _tableReading = tables;
        _log = log;
    }

    /// <summary>
    /// Takes the save's lock and opens its file, creating it when there is none; see <see cref="SaveOpening"/> for
    /// a file that cannot be read.
    /// </summary>
    /// <param name="tables">How the store's start-up reads the tables: the file is judged by the same reading.</param>
    /// <exception cref="SaveFileInUseException">Another process holds the save.</exception>
    public static SaveLibrary Open(SaveLibrarySetting setting, SaveTables tables, Log log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(setting.DataFile)!);
        var lockFile = TakeLock(setting);
        try
        {
            return new SaveLibrary(lockFile, SaveOpening.Open(setting, tables, log), setting, tables, log);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    /// <summary>What the opening did with a file it could not read; null when the file read well.</summary>
    public SaveRestoration? Restoration { get; }

    public string? Load(string key)
    {
        var document = _tables.FindById(key);
        return document?[ValueField].AsString;
    }

    public void Save(string key, string value)
    {
        _tables.Upsert(Document(key, value));
        if (_held.Contains(key)) return;
        if (_inTransaction) _addedInTransaction.Add(key);
        else Hold(key);
    }

    public void Delete(string key)
    {
        // Out of the list first: a run killed now leaves the table unlisted, which is harmless.
        _addedInTransaction.Remove(key);
        if (_held.Remove(key)) SaveTableList.Write(_setting, _held);
        _tables.Delete(key);
    }

    /// <summary>Runs several writes as one transaction: all of them land, or none.</summary>
    public void InTransaction(Action<SaveLibrary> writes)
    {
        if (!_database.BeginTrans())
        {
            writes(this);
            return;
        }
        _inTransaction = true;
        try
        {
            writes(this);
            _database.Commit();
        }
        catch
        {
            _database.Rollback();
            _addedInTransaction.Clear();
            throw;
        }
        finally
        {
            _inTransaction = false;
        }
        // Listed only once they are committed.
        if (_addedInTransaction.Count == 0) return;
        _held.UnionWith(_addedInTransaction);
        _addedInTransaction.Clear();
        SaveTableList.Write(_setting, _held);
    }

    /// <summary>
    /// Called once the store's start-up has read every table well: the copy of the file that was checked at the
    /// opening becomes the last good copy.
    /// </summary>
    public void KeepLastGoodCopy()
    {
        try
        {
            LastGoodCopy.KeepCheckedCopy(_setting);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The save itself opened well; the start goes on, and the game's quit tries again.
            _log.Warning($"The last good copy of the save '{_setting.LastGoodFile}' was not kept at the start ({ex.Message}).");
        }
    }

    /// <summary>
    /// Closes the file (the library folds its log into the data file), leaves a last good copy of it, and then
    /// releases the lock.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _database.Dispose();
            LastGoodCopy.WriteAtQuit(_setting, _tableReading, _held, _log);
        }
        finally
        {
            _lock.Dispose();
        }
    }

    private void Hold(string key)
    {
        _held.Add(key);
        SaveTableList.Write(_setting, _held);
    }

    private static BsonDocument Document(string key, string value) => new()
    {
        ["_id"] = key,
        [ValueField] = value,
    };

    private static FileStream TakeLock(SaveLibrarySetting setting)
    {
        try
        {
            return new FileStream(setting.LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsLockRefused(ex))
        {
            throw new SaveFileInUseException(setting.DataFile, ex);
        }
    }

    private static bool IsLockRefused(IOException ex) => OperatingSystem.IsWindows()
        ? (ex.HResult & 0xFFFF) is SharingViolation or LockViolation
        : ex.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
}
