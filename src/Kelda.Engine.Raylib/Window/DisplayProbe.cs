using System.Runtime.InteropServices;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// Checks on Linux that the X display can be reached before Raylib tries, and holds that connection open until the
/// window is open. An X server resets itself when its last client leaves: a probe that opened the display and closed
/// it again left the server resetting just as GLFW came to connect, GLFW failed to open the display, and Raylib
/// went on into OpenGL calls that were never loaded and crashed. Held open, the probe keeps the server up for
/// GLFW; dispose it once the window is open (the window's own connection keeps the server up from then on).
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    /// <summary>How long a display that is resetting (its last client just left) may take to take connections again.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    private nint _library;
    private nint _connection;
    private readonly delegate* unmanaged<nint, int> _close;

    private DisplayProbe(string? problem, nint library = 0, nint connection = 0, delegate* unmanaged<nint, int> close = null)
    {
        Problem = problem;
        _library = library;
        _connection = connection;
        _close = close;
    }

    /// <summary>Null when a window can be tried; otherwise why it cannot.</summary>
    public string? Problem { get; }

    /// <summary>Reaches for the display, trying again for a short while when a server refuses (it may be resetting).</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(null);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : null);
        }

        // Without libX11 nothing can be asked; GLFW will say what it finds.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayProbe(null);
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
        {
            NativeLibrary.Free(x11);
            return new DisplayProbe(null);
        }
        var open = (delegate* unmanaged<nint, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var connection = open(0);
            if (connection != 0) return new DisplayProbe(null, x11, connection, close);
            if (DateTime.UtcNow >= until) break;
            Thread.Sleep(RetryPause);
        }
        NativeLibrary.Free(x11);
        return new DisplayProbe($"the X display '{display}' cannot be opened");
    }

    /// <summary>Closes the probe's connection.</summary>
    public void Dispose()
    {
        if (_connection != 0)
        {
            _close(_connection);
            _connection = 0;
        }
        if (_library != 0)
        {
            NativeLibrary.Free(_library);
            _library = 0;
        }
    }
}
