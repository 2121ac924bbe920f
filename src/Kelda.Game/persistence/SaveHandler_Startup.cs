using System.Collections;
using Kelda.Engine.Routines;
using Kelda.Game.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Persistence;

public sealed partial class SaveHandler
{
    /// <summary>
    /// Queues the start-up command "InitialSQLHandler" on line 0: <see cref="InitRoutine"/> at once, then
    /// <see cref="LoadTempData"/> of slot 0 in the next frame's update; when both are done the store registers itself
    /// as the reference holder's <c>SaveHandler</c> and the command completes.
    /// </summary>
    public void Initialize()
    {
        var queue = _ch ?? throw new InvalidOperationException("the save store is given its command queue (_ch) before it is initialised");
        queue.ExecuteCommand(RoutineObservable.FromRoutine(_engine.Routines, StartUp), ExecuteType.AddToQueue, InitTitle, 0);
    }

    /// <summary>
    /// Loads the system table (empty when there is none) and the set of slots that have a table. Finishes in its
    /// first step.
    /// </summary>
    public IEnumerator InitRoutine()
    {
        ThrowIfDisposed();
        var stored = ReadTable(SystemTableKey, ParseSystemTable);
        SystemDataDic.Clear();
        foreach (var (key, text) in stored) SystemDataDic[key] = text;
        ExistTempDataSlotSet = SlotSetOf(SystemDataDic);
        yield break;
    }

    /// <summary>
    /// Makes <paramref name="SlotId"/> the current slot and loads its temporary table (empty when there is none);
    /// nothing happens when it already is current. A slot loaded for the first time is recorded at once among the
    /// slots that have a table. Finishes in its first step.
    /// </summary>
    public IEnumerator LoadTempData(int SlotId)
    {
        ThrowIfDisposed();
        if (CurrentTempSlotId is int current)
        {
            if (current == SlotId) yield break;
            TempDataDic.Clear();
            CurrentTempSlotId = null;
        }
        // Read before the slot becomes current, so that a table that does not parse leaves no slot half loaded.
        var stored = ReadTable(TempTableKey(SlotId), ParseTempTable);
        CurrentTempSlotId = SlotId;
        foreach (var (group, values) in stored) TempDataDic[group] = values ?? new Dictionary<string, string>();
        if (ExistTempDataSlotSet.Add(SlotId)) SetSystemData(ExistSlotsKey, ExistTempDataSlotSet, SaveImmediately: true);
    }

    private IEnumerator StartUp()
    {
        yield return InitRoutine();
        // The slot's table is loaded in the next frame's update, not in the frame that loaded the system data.
        yield return null;
        yield return LoadTempData(0);
        // Every table has now been read well: this is a save to come back to.
        _library.KeepLastGoodCopy();
        GameRuntime.Of(_engine).Register(this);
    }

    private T ReadTable<T>(string key, Func<string, T> parse) where T : new() =>
        _library.Load(key) is { } text ? parse(text) : new T();

    /// <summary>
    /// Parses a stored table as the start-up reads it; the check of the save file at the opening reads every table
    /// through here, so a file passes it exactly when the start-up can read it.
    /// </summary>
    private void ParseTable(string key, string text)
    {
        if (key == SystemTableKey) _ = SlotSetOf(ParseSystemTable(text));
        else if (key.StartsWith(_settings.TempDataTableTitle + "_", StringComparison.Ordinal)) _ = ParseTempTable(text);
        else _ = JToken.Parse(text);
    }

    private static Dictionary<string, string> ParseSystemTable(string text) =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(text) ?? new Dictionary<string, string>();

    private static Dictionary<int, Dictionary<string, string>> ParseTempTable(string text) =>
        JsonConvert.DeserializeObject<Dictionary<int, Dictionary<string, string>>>(text) ?? new Dictionary<int, Dictionary<string, string>>();

    private HashSet<int> SlotSetOf(Dictionary<string, string> systemTable) =>
        systemTable.TryGetValue(ExistSlotsKey, out var text)
            ? JsonConvert.DeserializeObject<HashSet<int>>(text) ?? new HashSet<int>()
            : new HashSet<int>();
}
