namespace Kelda.Engine.Platform;

/// <summary>One line of the log as listeners see it.</summary>
public readonly record struct LogMessage(string Message, string StackTrace, LogType Type);
