using System.Globalization;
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
/// </summary>
internal sealed class SaveLibrary : IDisposable
{
    private const string CollectionName = "tables";
    private const string ValueField = "value";
    private const int PageSize = 8192;

    // How a refused exclusive open shows: Windows' ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix the
    // errno of a refused flock, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream _lock;
    private readonly LiteDatabase _database;
    private readonly ILiteCollection<BsonDocument> _tables;
    private bool _disposed;

    private SaveLibrary(FileStream lockFile, LiteDatabase database)
    {
        _lock = lockFile;
        _database = database;
        _tables = database.GetCollection(CollectionName);
    }

    /// <summary>
    /// Takes the save's lock and opens its file, creating it when there is none. A file that cannot be opened or
    /// read (encrypted with another device's identifier, damaged, not a save at all) is moved aside under a new
    /// name ending in <c>.unreadable-</c> and the time, never deleted; the log says where it went, and the save
    /// starts empty.
    /// </summary>
    /// <exception cref="SaveFileInUseException">Another process holds the save.</exception>
    public static SaveLibrary Open(SaveLibrarySetting setting, Log log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(setting.DataFile)!);
        var lockFile = TakeLock(setting);
        try
        {
            return new SaveLibrary(lockFile, OpenDatabase(setting, log));
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public string? Load(string key)
    {
        var document = _tables.FindById(key);
        return document?[ValueField].AsString;
    }

    public void Save(string key, string value) => _tables.Upsert(Document(key, value));

    public void Delete(string key) => _tables.Delete(key);

    /// <summary>Runs several writes as one transaction: all of them land, or none.</summary>
    public void InTransaction(Action<SaveLibrary> writes)
    {
        if (!_database.BeginTrans())
        {
            writes(this);
            return;
        }
        try
        {
            writes(this);
            _database.Commit();
        }
        catch
        {
            _database.Rollback();
            throw;
        }
    }

    /// <summary>Closes the file (the library folds its log into the data file) and then releases the lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _database.Dispose();
        }
        finally
        {
            _lock.Dispose();
        }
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

    private static LiteDatabase OpenDatabase(SaveLibrarySetting setting, Log log)
    {
        try
        {
            CheckReadable(setting, log);
            return ReadEverything(setting);
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            string movedTo = MoveAside(setting);
            log.Error($"The save file '{setting.DataFile}' could not be read ({ex.GetType().Name}: {ex.Message}); " +
                      $"it was moved to '{movedTo}' and the game starts with empty saved data.");
            return ReadEverything(setting);
        }
    }

    /// <summary>
    /// Opens a copy of the save first, because the library writes into a file it cannot read, even when asked to
    /// only read it: it cut random bytes down to whole pages, and took a short text file for a new database and
    /// emptied it. Only a file whose copy opened and read well is opened itself.
    /// </summary>
    private static void CheckReadable(SaveLibrarySetting setting, Log log)
    {
        // Left behind when a run ended in the middle of a check.
        DeleteFolder(setting.CheckFolder);
        var data = new FileInfo(setting.DataFile);
        if (!data.Exists || data.Length == 0) return;
        if (IsHeaderOnly(data) && !File.Exists(setting.LogFile))
        {
            // A run killed while it first made the file leaves its header and nothing else: no value was ever
            // committed to it. It is kept aside all the same, and the save starts afresh without an alarm.
            var aside = setting.DataFile + ".unfinished-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(setting.DataFile, aside);
            log.Info($"The save file '{setting.DataFile}' was never finished (a run ended while it was made); it was moved to '{aside}' and the save starts afresh.");
            return;
        }
        if (data.Length < PageSize) throw new InvalidDataException($"{data.Length} bytes are fewer than one page of a save file");
        Directory.CreateDirectory(setting.CheckFolder);
        try
        {
            var copy = new SaveLibrarySetting(Path.Combine(setting.CheckFolder, Path.GetFileName(setting.DataFile)), setting.Password);
            File.Copy(setting.DataFile, copy.DataFile);
            if (File.Exists(setting.LogFile)) File.Copy(setting.LogFile, copy.LogFile);
            ReadEverything(copy).Dispose();
        }
        finally
        {
            DeleteFolder(setting.CheckFolder);
        }
    }

    /// <summary>
    /// The library starts an encrypted file with one marker byte (1) and its 16-byte salt before its first page: a
    /// file of that and less than one whole page is one whose making was cut off.
    /// </summary>
    private static bool IsHeaderOnly(FileInfo data)
    {
        if (data.Length < EncryptionHeaderSize || data.Length >= EncryptionHeaderSize + PageSize) return false;
        using var stream = data.OpenRead();
        return stream.ReadByte() == 1;
    }

    private const int EncryptionHeaderSize = 17;

    // Every table is read once so that damage anywhere in them shows at the start, while the file can still be set
    // aside, rather than in the middle of a game.
    private static LiteDatabase ReadEverything(SaveLibrarySetting setting)
    {
        var database = new LiteDatabase(setting.ToConnectionString());
        try
        {
            foreach (var document in database.GetCollection(CollectionName).FindAll())
                _ = document[ValueField].AsString;
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    // Trouble with the disk or with permissions says nothing about the file's contents: that file is left alone.
    private static bool IsUnreadable(Exception ex) => ex switch
    {
        InvalidDataException or EndOfStreamException => true,
        IOException or UnauthorizedAccessException or OutOfMemoryException => false,
        _ => true,
    };

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string MoveAside(SaveLibrarySetting setting)
    {
        string suffix = ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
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
