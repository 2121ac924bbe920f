namespace Kelda.Engine.Raylib.Window;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Kelda";

    public bool Resizable { get; init; } = true;

    /// <summary>The picture of the window in the title bar, task bar and window switcher; null keeps the system's own.</summary>
    public Kelda.Engine.Resources.RgbaImage? Icon { get; init; }

    /// <summary>Four-sample antialiasing of edges, where the driver offers it.</summary>
    public bool Msaa { get; init; } = true;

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
            if (VSync) flags |= Raylib_cs.ConfigFlags.VSyncHint;
            if (Hidden) flags |= Raylib_cs.ConfigFlags.HiddenWindow;
            return flags;
        }
    }
}
