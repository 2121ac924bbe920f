/*
 * Prints log entries as labelled console lines, errors and exceptions to standard error, and
 * leaves out the stack trace.
 */
namespace Kelda.Engine.Platform;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string stackTrace)
    {
        var writer = type is LogType.Error or LogType.Exception ? Console.Error : Console.Out;
        writer.WriteLine($"[{Label(type)}] {message}");
    }

    /// <summary>
    /// FileLogSink uses these labels too, so a change here also alters log files.
    /// </summary>
    internal static string Label(LogType type) => type switch
    {
        LogType.Log => "info",
        LogType.Warning => "warn",
        LogType.Error => "error",
        LogType.Exception => "exception",
        _ => "assert",
    };
}
