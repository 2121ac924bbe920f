namespace Kelda.Engine.Platform;

/// <summary>Appends lines with a timestamp to a log file; errors carry their stack trace.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _disposed;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (_gate)
        {
            // Threads may still log while the game shuts down; their lines after the file is closed are dropped.
            if (_disposed) return;
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.Label(type)}] {message}");
            if (type is LogType.Error or LogType.Exception && stackTrace.Length > 0) _writer.WriteLine(stackTrace);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
