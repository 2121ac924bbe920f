// temporary shim: the smallest save store and editor-data map the sound manager builds against, until the
// persistence folder's own types arrive. Delete this file when they do.
using Kelda.Engine.Content;
using Newtonsoft.Json;

namespace Kelda.Game.Persistence;

/// <summary>temporary shim: a save key.</summary>
public class SQLIdHolder : DataAsset
{
    public string ID = "";
    public bool IsSystemData;
    public int GroupID;
}

/// <summary>temporary shim: the save keys the store and the sound manager use themselves.</summary>
public sealed class SystemSQLTitles
{
    public SQLIdHolder BackgroundMusicVolumeTitle = new() { ID = "BackgroundMusicVolume", IsSystemData = true };
    public SQLIdHolder EffectSoundVolumeTitle = new() { ID = "EffectSoundVolume", IsSystemData = true };
}

/// <summary>temporary shim: values as JSON texts in memory; applying the changes writes nothing.</summary>
public sealed class SaveHandler
{
    private readonly Dictionary<string, string> _values = new();

    public SaveHandler(SystemSQLTitles systemTitles) => SystemTitles = systemTitles;

    public SystemSQLTitles SystemTitles { get; }

    public T GetValue<T>(SQLIdHolder id, T defaultValue) =>
        _values.TryGetValue(Key(id), out var json) ? JsonConvert.DeserializeObject<T>(json)! : defaultValue;

    public void SetValue<T>(SQLIdHolder id, T value, bool SaveImmediately = false)
    {
        _values[Key(id)] = JsonConvert.SerializeObject(value);
        if (SaveImmediately) ApplyChangesToDatabase();
    }

    public void ApplyChangesToDatabase() { }

    private static string Key(SQLIdHolder id) => id.IsSystemData ? id.ID : $"{id.GroupID}/{id.ID}";
}

/// <summary>temporary shim: a map the editor writes as two lists.</summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> _keys = new();
    public List<TValue> _values = new();

    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < Math.Min(_keys.Count, _values.Count); i++) Add(_keys[i], _values[i]);
    }
}
