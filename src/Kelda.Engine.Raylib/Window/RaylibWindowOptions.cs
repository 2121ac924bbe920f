namespace Kelda.Engine.Raylib.Window;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    /// <summary>The window's size in the desktop's units (pixels, or points on a high-DPI screen).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Where the window's upper left corner goes on the desktop; null (or a place on no monitor) lets the system choose.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Opens filling the monitor (borderless); F11 or Alt+Enter switches back.</summary>
    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Kelda";

    public bool Resizable { get; init; } = true;

    /// <summary>The picture of the window in the title bar, task bar and window switcher; null keeps the system's own.</summary>
    public Kelda.Engine.Resources.RgbaImage? Icon { get; init; }

    /// <summary>
    /// Four-sample antialiasing of edges, where the driver offers it. Off by default: sprites are drawn smooth
    /// already, and under a software OpenGL it costs about 10 ms a frame.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>On a high-DPI screen the frame buffer has the screen's own pixels and the game draws at that size (sharp, not scaled up).</summary>
    public bool HighDpi { get; init; } = true;

    /// <summary>Waits for the display's refresh; benchmarks turn it off to measure frame cost.</summary>
    public bool VSync { get; init; }

    /// <summary>Hides the window (window tests under a virtual screen do not need to see it).</summary>
    public bool Hidden { get; init; }

    /// <summary>The folder with fonts.json; null looks for it under the engine's content root.</summary>
    public string? FontDirectory { get; init; }

    /// <summary>Raylib's own log lines at this level and above reach the console.</summary>
    public Raylib_cs.TraceLogLevel RaylibLogLevel { get; init; } = Raylib_cs.TraceLogLevel.Warning;

    /// <summary>
    /// The exit code of the process when the display is there but the window cannot open on it (GLFW fails to
    /// start, or refuses the OpenGL window). Raylib does not return from that, so the process ends with this code
    /// after a message on stderr.
    /// </summary>
    public int ExitCodeWhenNoWindow { get; init; } = 3;

    /// <summary>The window flags these options ask Raylib for.</summary>
    internal Raylib_cs.ConfigFlags ConfigFlags
    {
        get
        {
            var flags = (Raylib_cs.ConfigFlags)0;
            if (Resizable) flags |= Raylib_cs.ConfigFlags.ResizableWindow;
            if (Msaa) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
            if (HighDpi) flags |= Raylib_cs.ConfigFlags.HighDpiWindow;
            if (VSync) flags |= Raylib_cs.ConfigFlags.VSyncHint;
            if (Hidden) flags |= Raylib_cs.ConfigFlags.HiddenWindow;
            return flags;
        }
    }
}
