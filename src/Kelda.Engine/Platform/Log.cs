namespace Kelda.Engine.Platform;

/// <summary>
/// The log at information, warning and error level. Every line goes to the sinks (console, log file) and then
/// to <see cref="MessageReceived"/>, the notification that whoever tracks errors listens to. A listener that
/// logs from inside the notification is not called again for its own line (no feedback loops), and a listener
/// that throws does not stop the others.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();
    // The logs notifying their listeners on this thread: a listener's own line is not sent round again, while a
    // line it writes to another engine's log still reaches that log's listeners.
    [ThreadStatic] private static HashSet<Log>? _notifying;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogMessage>? MessageReceived;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(message, "", LogType.Log);

    public void Warning(string message) => Write(message, "", LogType.Warning);

    public void Error(string message) => Write(message, Environment.StackTrace, LogType.Error);

    public void Exception(Exception ex, string? context = null)
    {
        string text = context is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{context}: {ex.GetType().Name}: {ex.Message}";
        Write(text, ex.StackTrace ?? "", LogType.Exception);
    }

    public void Write(string message, string stackTrace, LogType type)
    {
        ILogSink[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        WriteToSinks(sinks, type, message, stackTrace);
        var notifying = _notifying ??= new HashSet<Log>(ReferenceEqualityComparer.Instance);
        if (!notifying.Add(this)) return;
        try
        {
            var handlers = MessageReceived;
            if (handlers is null) return;
            foreach (Action<LogMessage> handler in handlers.GetInvocationList())
            {
                try { handler(new LogMessage(message, stackTrace, type)); }
                catch (System.Exception ex) { WriteToSinks(sinks, LogType.Exception, $"log listener failed: {ex.Message}", ex.StackTrace ?? ""); }
            }
        }
        finally
        {
            notifying.Remove(this);
        }
    }

    private static void WriteToSinks(ILogSink[] sinks, LogType type, string message, string stackTrace)
    {
        foreach (var sink in sinks)
        {
            try { sink.Write(type, message, stackTrace); }
            catch (IOException) { /* a full disk must not take the game down with it */ }
        }
    }
}
