using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// Raylib's own log lines, printed as Raylib would ("WARNING: ..."), and watched while the window opens. When GLFW
/// cannot start or cannot make the window, Raylib logs it and then carries on into OpenGL calls that were never
/// loaded, which crashes the process; nothing returns to us. So a failure seen while the window opens ends the
/// process at once with its message and the caller's exit code, the one safe way out.
/// </summary>
internal static unsafe class RaylibLog
{
    private static TraceLogLevel _shown = TraceLogLevel.Warning;
    private static Action<string>? _onOpenFailed;
    private static bool _installed;

    /// <summary>Routes Raylib's lines through us; those below <paramref name="shown"/> are dropped.</summary>
    public static void Install(TraceLogLevel shown)
    {
        _shown = shown;
        // Warnings always reach us: they are how a failed start shows itself.
        Raylib_cs.Raylib.SetTraceLogLevel((TraceLogLevel)Math.Min((int)shown, (int)TraceLogLevel.Warning));
        if (_installed) return;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
        _installed = true;
    }

    /// <summary>
    /// Until <see cref="EndOpening"/>, a line that says the window cannot open is handed to
    /// <paramref name="onFailed"/> instead of letting Raylib go on; it must not return.
    /// </summary>
    public static void BeginOpening(Action<string> onFailed)
    {
        _onOpenFailed = onFailed;
    }

    public static void EndOpening() => _onOpenFailed = null;

    /// <summary>
    /// GLFW's error codes that mean the window will not open: not started, out of memory, no OpenGL (or not the
    /// version asked for), a platform error, no pixel format, no context, no display. The others (no current
    /// context, a bad enum or value, a cursor or feature the platform lacks) leave the window to open.
    /// </summary>
    private static readonly int[] FatalGlfwErrors = [0x10001, 0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E];

    /// <summary>
    /// Whether a line logged while the window opens means that it will not open. GLFW's error comes first, and
    /// Raylib may crash right after it (a window that was not made is used before it is checked), so the error
    /// line itself is enough; Raylib's own "Failed to" lines follow the errors it survives.
    /// </summary>
    internal static bool MeansNoWindow(TraceLogLevel level, string text)
    {
        if (level >= TraceLogLevel.Fatal) return true;
        if (text.StartsWith("GLFW: Failed to", StringComparison.Ordinal) || text.StartsWith("PLATFORM: Failed to", StringComparison.Ordinal))
            return true;
        const string error = "GLFW: Error: ";
        if (!text.StartsWith(error, StringComparison.Ordinal)) return false;
        var digits = text.AsSpan(error.Length);
        int end = 0;
        while (end < digits.Length && char.IsAsciiDigit(digits[end])) end++;
        return int.TryParse(digits[..end], out int code) && FatalGlfwErrors.Contains(code);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into Raylib.
        try
        {
            string text = Logging.GetLogMessage((nint)format, (nint)args);
            var kind = (TraceLogLevel)level;
            if (kind >= _shown) Console.WriteLine($"{Prefix(kind)}: {text}");
            if (_onOpenFailed is { } failed && MeansNoWindow(kind, text)) failed(text);
            // Raylib ends the process on a fatal line when it prints them itself; so do we.
            if (kind >= TraceLogLevel.Fatal) Environment.Exit(1);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"raylib log: {ex.Message}");
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
