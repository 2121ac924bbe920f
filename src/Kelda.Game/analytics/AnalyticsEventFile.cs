using System.Globalization;
using System.Text;
using Kelda.Engine.Platform;
using Newtonsoft.Json;

namespace Kelda.Game.Analytics;

/// <summary>
/// A file of one JSON object per line, <c>{"time":…,"name":…,"parameters":{…}}</c>, that the local analytics
/// services append to. Each line is written and flushed to disk on its own, so a crash loses at most the line
/// being written. Writing never throws: a folder that cannot be made or a full disk drops the line, is logged as
/// a warning the first time, and is logged again only after the file could be written in between.
/// </summary>
public sealed class AnalyticsEventFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string> _folder;
    private readonly string _fileName;
    private readonly TimeProvider _time;
    private readonly Log _log;
    private bool _failing;

    /// <param name="folder">Asked for on every write, so a folder that appears later (or a data folder that could
    /// not be made at start) is picked up; it may throw, which counts as a failed write.</param>
    /// <param name="fileName">The file's name inside <paramref name="folder"/>.</param>
    /// <param name="time">The wall clock each line is stamped with, in UTC.</param>
    /// <param name="log">Where a failed write is reported.</param>
    public AnalyticsEventFile(Func<string> folder, string fileName, TimeProvider time, Log log)
    {
        _folder = folder;
        _fileName = fileName;
        _time = time;
        _log = log;
    }

    /// <summary>The folder under the app's data folder that the local analytics files live in.</summary>
    public const string FolderName = "analytics";

    /// <summary>A file in the <see cref="FolderName"/> folder of the app's data folder.</summary>
    public static AnalyticsEventFile InDataFolder(PlatformServices platform, string fileName, TimeProvider time, Log log) =>
        new(() => Path.Combine(platform.Folders.DataDirectory, FolderName), fileName, time, log);

    /// <summary>Appends one line; returns whether it reached the disk.</summary>
    public bool Append(string name, IReadOnlyDictionary<string, string> parameters)
    {
        byte[] line = Utf8.GetBytes(Format(name, parameters, _time.GetUtcNow()) + "\n");
        string? path = null;
        try
        {
            string folder = _folder();
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, _fileName);
            WriteLine(path, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"analytics: could not write {path ?? _fileName} ({ex.Message}); events are dropped until it can be written");
            }
            return false;
        }
        if (_failing)
        {
            _failing = false;
            _log.Info($"analytics: writing {path} again");
        }
        return true;
    }

    // A line cut short by a full disk is cut off again, so that the next line does not start in the middle of it.
    private static void WriteLine(string path, byte[] line)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        long end = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(line);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            try { stream.SetLength(end); }
            catch (IOException) { /* the disk refused even that; the reader skips a broken line */ }
            throw;
        }
    }

    internal static string Format(string name, IReadOnlyDictionary<string, string> parameters, DateTimeOffset time)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WritePropertyName("name");
            json.WriteValue(name);
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                json.WriteValue(value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return text.ToString();
    }
}
