using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.Engine.Platform;

/// <summary>
/// The preference store: small values by key (text, whole numbers, decimals) kept across runs in one JSON file.
/// A key holds one kind of value at a time; setting it again with another kind replaces it, and reading it as a
/// kind it does not hold gives the default. Keys and values are any text; the file is UTF-8.
/// <para>
/// The file is read on first use and written by <see cref="Save"/> and when the engine shuts down, and only then:
/// a crash loses the changes since the last save, never the file. A write goes to a temporary file beside it,
/// reaches the disk, and then replaces the old file in one step, so the file on disk is always a whole one.
/// A file that cannot be read is renamed aside with a timestamp (kept for whoever wants to look at it) and the
/// store starts empty. Safe to use from any thread.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    private const string StringsSection = "strings";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    private readonly Log _log;
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _saveBlocked;

    internal PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, WholeCharacters(value));
    }

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public void SetFloat(string key, float value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WholeCharacters(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WholeCharacters(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the changes to disk. Does nothing when nothing changed. A failed write is logged as an error and the
    /// changes stay pending for the next save.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (_saveBlocked)
            {
                _log.Error($"preferences not saved: '{FilePath}' could not be read or moved aside, and is left as it is");
                return;
            }
            try
            {
                WriteAtomically(Serialize());
                _dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Exception(ex, $"preferences not saved to '{FilePath}'");
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WholeCharacters(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WholeCharacters(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    /// <summary>
    /// Half a character (an unpaired surrogate) cannot be written to a text file, so it becomes U+FFFD as soon as
    /// it is stored, and reads back the same in this run and the next.
    /// </summary>
    private static string WholeCharacters(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            var whole = new StringBuilder(text.Length);
            foreach (var rune in text.EnumerateRunes()) whole.Append(rune.ToString());
            return whole.ToString();
        }
        return text;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(FilePath)) return;
        try
        {
            string text = File.ReadAllText(FilePath, Encoding.UTF8);
            Parse(text, _values);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _values.Clear();
            MoveAside(ex);
        }
    }

    private void MoveAside(Exception reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"preferences file '{FilePath}' could not be read ({reason.Message}); moved aside to '{aside}', starting with no preferences");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could neither read nor move would lose it for good.
            _saveBlocked = true;
            _log.Error($"preferences file '{FilePath}' could not be read ({reason.Message}) nor moved aside ({ex.Message}); preferences will not be saved this run");
        }
    }

    /// <summary>Reads the file's three sections into <paramref name="into"/>; anything of the wrong shape throws.</summary>
    private static void Parse(string text, Dictionary<string, object> into)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            // Text that looks like a date stays text, and numbers are read as written.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var root = JToken.ReadFrom(reader) as JObject ?? throw new FormatException("the file is not a JSON object");
        if (reader.Read()) throw new FormatException("text after the end of the JSON object");
        foreach (var section in root.Properties())
        {
            if (section.Name is not (StringsSection or IntsSection or FloatsSection)) throw new FormatException($"unknown section '{section.Name}'");
            if (section.Value is not JObject entries) throw new FormatException($"section '{section.Name}' is not an object");
            foreach (var entry in entries.Properties())
                into[entry.Name] = ReadValue(section.Name, entry);
        }
    }

    private static object ReadValue(string section, JProperty entry)
    {
        var token = entry.Value;
        switch (section)
        {
            case StringsSection when token.Type == JTokenType.String:
                return (string)token!;
            case IntsSection when token.Type == JTokenType.Integer && token is JValue { Value: long whole } && whole is >= int.MinValue and <= int.MaxValue:
                return (int)whole;
            case FloatsSection when token.Type is JTokenType.Float or JTokenType.Integer:
                return (float)(double)token;
            // Values that JSON numbers cannot hold are kept as text.
            case FloatsSection when token.Type == JTokenType.String && float.TryParse((string)token!, NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                return special;
            default:
                throw new FormatException($"'{entry.Name}' in '{section}' holds {token.Type}");
        }
    }

    private string Serialize()
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text)
        {
            Formatting = Formatting.Indented,
            FloatFormatHandling = FloatFormatHandling.String,
            CloseOutput = false,
        })
        {
            writer.WriteStartObject();
            WriteSection<string>(writer, StringsSection, (w, v) => w.WriteValue(v));
            WriteSection<int>(writer, IntsSection, (w, v) => w.WriteValue(v));
            WriteSection<float>(writer, FloatsSection, (w, v) => w.WriteValue(v));
            writer.WriteEndObject();
        }
        text.WriteLine();
        return text.ToString();
    }

    // Keys in ordinal order, so that the file changes only where a value did.
    private void WriteSection<T>(JsonTextWriter writer, string name, Action<JsonTextWriter, T> write)
    {
        writer.WritePropertyName(name);
        writer.WriteStartObject();
        foreach (var (key, value) in _values.Where(p => p.Value is T).OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            write(writer, (T)value);
        }
        writer.WriteEndObject();
    }

    private void WriteAtomically(string content)
    {
        string folder = System.IO.Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        string temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(content);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
