/*
 * Receives log entries; each implementation picks the destination and whether stackTrace is
 * written.
 */
namespace Kelda.Engine.Platform;

public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}
