using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kelda.Game.Persistence;

/// <summary>
/// A map the editor writes as two lists, <see cref="_keys"/> and <see cref="_values"/>. The map is built from the
/// pairs up to the shorter list (entries beyond it are ignored) when its owner calls <see cref="OnAfterLoad"/> after
/// its content was read, or else on first use, which covers copies of templates as well. Changes made to the map
/// at run time are not copied back into the lists; <see cref="OnAfterLoad"/> rebuilds it from them.
/// </summary>
/// <remarks>Keys must be distinct: a duplicate is a fault of the authored data and the map is not built.</remarks>
public class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    // The editor's own names for the two lists.
    public List<TKey> _keys = new();
    public List<TValue> _values = new();

    private Dictionary<TKey, TValue>? _map;

    private Dictionary<TKey, TValue> Map => _map ?? Build();

    /// <summary>
    /// Empties the map and refills it from the two lists. Throws <see cref="InvalidDataException"/> naming the key
    /// when a key appears twice; the map then stays unbuilt, and the next use tries again.
    /// </summary>
    public void OnAfterLoad()
    {
        _map = null;
        Build();
    }

    private Dictionary<TKey, TValue> Build()
    {
        int count = Math.Min(_keys.Count, _values.Count);
        var map = new Dictionary<TKey, TValue>(count);
        for (int i = 0; i < count; i++)
        {
            if (!map.TryAdd(_keys[i], _values[i]))
                throw new InvalidDataException($"the key '{_keys[i]}' appears twice in the editor's map (at {_keys.IndexOf(_keys[i])} and {i})");
        }
        _map = map;
        return map;
    }

    public TValue this[TKey key]
    {
        get => Map[key];
        set => Map[key] = value;
    }

    public int Count => Map.Count;

    public ICollection<TKey> Keys => Map.Keys;

    public ICollection<TValue> Values => Map.Values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Map.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Map.Values;

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    public void Add(TKey key, TValue value) => Map.Add(key, value);

    public bool ContainsKey(TKey key) => Map.ContainsKey(key);

    public bool Remove(TKey key) => Map.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => Map.TryGetValue(key, out value);

    public void Clear() => Map.Clear();

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => Map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Map.Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)Map).Contains(item);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)Map).CopyTo(array, arrayIndex);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)Map).Remove(item);
}
