/*
 * Collects log lines in a list that writers and readers lock, so logging threads and a checking
 * test can overlap.
 */
namespace Kelda.Engine.Platform;

/// <summary>Keeps every line in memory; what tests read the log from.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogMessage> _lines = new();

    public IReadOnlyList<LogMessage> Lines
    {
        // The copy lets a caller enumerate while other threads keep logging; later writes don't
        // appear in it.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (_lines) _lines.Add(new LogMessage(message, stackTrace, type));
    }

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
