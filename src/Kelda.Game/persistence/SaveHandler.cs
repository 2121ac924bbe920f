using Kelda.Engine.Core;
using Kelda.Game.Core;
using Newtonsoft.Json;

namespace Kelda.Game.Persistence;

/// <summary>
/// The save store: everything the game remembers between runs, addressed by save keys (<see cref="SQLIdHolder"/>).
/// System data is one map for the whole game; temporary data belongs to the current slot and is grouped by number.
/// Values are held in memory as JSON texts (the serializer's default settings, never type names) and written to an
/// encrypted file, <see cref="SaveFileName"/> in the data folder, either at once (<c>SaveImmediately</c>) or when
/// <see cref="ApplyChangesToDatabase"/> is called. Every write stores a whole table in one transaction.
/// <para>
/// Order of life: the constructor takes the save's lock and opens its file; <see cref="Initialize"/> queues the
/// start-up command "InitialSQLHandler", which loads the system data, then in the next frame slot 0's temporary
/// data, keeps the file as it was checked at the opening as the last good copy, then sets
/// the reference holder's <c>SaveHandler</c> and completes. Nothing may read or write values before that command
/// completes. <see cref="Dispose"/> closes the file, leaves a last good copy of it and releases the lock, without
/// writing values: changes not yet applied are lost, as they would be if the process ended.
/// </para>
/// <para>
/// A save file that cannot be read is moved aside, never deleted, and the last good copy restored in its place
/// (or the save starts empty when there is none); <see cref="Restoration"/> says so, and the title page tells
/// the player (the title page's save notice).
/// </para>
/// Main thread only.
/// </summary>
public sealed partial class SaveHandler : IInitializable, IDisposable
{
    /// <summary>Title of the start-up command; other services chain their own start on its completion.</summary>
    public const string InitTitle = "InitialSQLHandler";

    /// <summary>The save's data file in the data folder; beside it the library's <c>save-log.db</c> and our <c>save.db.lock</c>.</summary>
    public const string SaveFileName = "save.db";

    /// <summary>The command queue, injected by the service container before <see cref="Initialize"/>.</summary>
    [Inject] public CommandHandler? _ch;

    /// <summary>The save file's place and its password (the device identifier, never stored or logged by us).</summary>
    internal readonly SaveLibrarySetting saveLibrarySetting;

    private readonly Settings _settings;
    private readonly EngineHost _engine;
    private readonly SaveLibrary _library;
    private bool _disposed;

    /// <summary>
    /// Takes the save's lock and opens its file in the data folder, with the device's unique identifier as the
    /// password. A file that cannot be read is moved aside and logged, and the last good copy restored, or the save
    /// starts empty when there is none.
    /// </summary>
    /// <exception cref="SaveFileInUseException">Another Kelda process is using the save.</exception>
    public SaveHandler(Settings settings, SystemSQLTitles systemTitles, EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(systemTitles);
        ArgumentNullException.ThrowIfNull(engine);
        settings.Check();
        systemTitles.Check();
        _settings = settings;
        SystemTitles = systemTitles;
        _engine = engine;

        string deviceIdentifier = engine.Platform.DeviceUniqueIdentifier;
        initVector = InitVectorFrom(deviceIdentifier);
        saveLibrarySetting = new SaveLibrarySetting(Path.Combine(engine.Platform.Folders.DataDirectory, SaveFileName), deviceIdentifier);
        _library = SaveLibrary.Open(saveLibrarySetting, new SaveTables([SystemTableKey, TempTableKey(0)], ParseTable), engine.Log);
    }

    /// <summary>The engine the store runs on; data assets, which reach the store through the reference holder, reach its broker here.</summary>
    public EngineHost Engine => _engine;

    /// <summary>The save keys the store and the sound manager use themselves.</summary>
    public SystemSQLTitles SystemTitles { get; }

    /// <summary>The slot whose temporary data is loaded; null before start-up and after that slot's table was deleted.</summary>
    public int? CurrentTempSlotId { get; private set; }

    /// <summary>
    /// What this start did with a save file it could not read (kept aside, the last good copy restored or a fresh
    /// start); null when the save read well. The title page tells the player.
    /// </summary>
    public SaveRestoration? Restoration => _library.Restoration;

    /// <summary>Full path of the save's data file.</summary>
    public string SaveFilePath => saveLibrarySetting.DataFile;

    /// <summary>System data: key text to JSON text.</summary>
    internal Dictionary<string, string> SystemDataDic { get; } = new();

    /// <summary>The current slot's temporary data: group number to (key text to JSON text).</summary>
    internal Dictionary<int, Dictionary<string, string>> TempDataDic { get; } = new();

    /// <summary>The slots that have a stored temporary table.</summary>
    internal HashSet<int> ExistTempDataSlotSet { get; private set; } = new();

    public void SetSystemData<T>(string ID, T value, bool SaveImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(ID);
        string text = JsonConvert.SerializeObject(value);
        if (!Store(SystemDataDic, ID, text)) return;
        if (SaveImmediately) WriteSystemTable();
    }

    /// <summary>The value under <paramref name="ID"/>, or <paramref name="defaultValue"/> (which is not stored) when there is none.</summary>
    public T GetSystemData<T>(string ID, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(ID);
        return SystemDataDic.TryGetValue(ID, out var text) ? JsonConvert.DeserializeObject<T>(text)! : defaultValue;
    }

    /// <exception cref="TempDataNotLoadedException">No slot is loaded.</exception>
    public void SetTempData<T>(string ID, T value, int GroupID = 0, bool SaveImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(ID);
        int slot = RequireSlot();
        string text = JsonConvert.SerializeObject(value);
        if (!TempDataDic.TryGetValue(GroupID, out var group)) TempDataDic[GroupID] = group = new Dictionary<string, string>();
        if (!Store(group, ID, text)) return;
        if (SaveImmediately) WriteTempTable(slot);
    }

    /// <exception cref="TempDataNotLoadedException">No slot is loaded.</exception>
    public T GetTempData<T>(string ID, T defaultValue, int GroupId = 0)
    {
        ArgumentNullException.ThrowIfNull(ID);
        RequireSlot();
        return TempDataDic.TryGetValue(GroupId, out var group) && group.TryGetValue(ID, out var text)
            ? JsonConvert.DeserializeObject<T>(text)!
            : defaultValue;
    }

    /// <summary>Writes by save key: system data when <see cref="SQLIdHolder.IsSystemData"/>, else the key's group of temporary data.</summary>
    public void SetValue<T>(SQLIdHolder id, T value, bool SaveImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.IsSystemData) SetSystemData(id.ID, value, SaveImmediately);
        else SetTempData(id.ID, value, id.GroupID, SaveImmediately);
    }

    /// <summary>Reads by save key; see <see cref="SetValue{T}"/>.</summary>
    public T GetValue<T>(SQLIdHolder id, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(id);
        return id.IsSystemData ? GetSystemData(id.ID, defaultValue) : GetTempData(id.ID, defaultValue, id.GroupID);
    }

    /// <summary>Writes the system table and, when a slot is loaded, that slot's table, together in one transaction.</summary>
    public void ApplyChangesToDatabase()
    {
        ThrowIfDisposed();
        _library.InTransaction(library =>
        {
            library.Save(SystemTableKey, JsonConvert.SerializeObject(SystemDataDic));
            if (CurrentTempSlotId is int slot) library.Save(TempTableKey(slot), JsonConvert.SerializeObject(TempDataDic));
        });
    }

    /// <summary>Closes the save file, leaves a last good copy of it and releases its lock. Pending changes are not written.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GameRuntime.Of(_engine).Unregister(this);
        _library.Dispose();
    }

    private string SystemTableKey => _settings.SystemDataTableName;

    private string ExistSlotsKey => SystemTitles.ExistTempDataSlotsTitle!.ID;

    private string TempTableKey(int slot) => _settings.TempDataTableTitle + "_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sets the key's text; false when it already held the same text, in which case nothing is to be saved.</summary>
    private static bool Store(Dictionary<string, string> table, string key, string text)
    {
        if (table.TryGetValue(key, out var stored) && stored == text) return false;
        table[key] = text;
        return true;
    }

    private int RequireSlot() => CurrentTempSlotId ?? throw new TempDataNotLoadedException();

    private void WriteSystemTable()
    {
        ThrowIfDisposed();
        _library.Save(SystemTableKey, JsonConvert.SerializeObject(SystemDataDic));
    }

    private void WriteTempTable(int slot)
    {
        ThrowIfDisposed();
        _library.Save(TempTableKey(slot), JsonConvert.SerializeObject(TempDataDic));
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
