using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Raylib.Rendering;
using Kelda.Engine.Raylib.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The desktop window around one engine. Each frame (<see cref="RunFrame"/>), in this order: the target frame
/// rate is applied if it changed, the mouse, wheel and keys are read into the event system, a new window size
/// reaches the engine's screen, the engine ticks, F11 or Alt+Enter (from the keyboard or a script, whatever the
/// game left untaken) switches full screen, the art of newly arrived objects goes to worker threads to be
/// rasterized, its draw list is drawn, requested screenshots are saved from the finished picture, and the frame is
/// shown (then the window waits for the frame's turn at the target frame rate, see <see cref="FramePacer"/>). A frame
/// whose draw list would paint the picture already on screen only reads the input (see <see cref="RepeatedFrames"/>);
/// it still counts as a frame drawn and raises <see cref="FrameDrawn"/>, so frame counts and order are the same.
/// <see cref="Run"/> repeats that until the window is closed or the game asks to quit. Only one window can be open
/// per process.
/// <para>
/// The engine's screen is the frame buffer in real pixels: on a high-DPI screen the game lays out and draws at
/// that size, so it is sharp rather than scaled up, and the mouse is scaled to match.
/// </para>
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly List<(string Path, TaskCompletionSource<string> Done)> _screenshots = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public RaylibWindowHost(EngineHost engine, RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        Engine = engine;
        Options = options;

        using (var display = DisplayProbe.Open())
        {
            if (display.Problem is { } reason)
                throw new InvalidOperationException(
                    $"Cannot open the game window: {reason}. Start it from a desktop session, or under a virtual " +
                    "screen: xvfb-run -a -s \"-screen 0 1280x1024x24\" ...");

            RaylibLog.Install(options.RaylibLogLevel);
            SetConfigFlags(options.ConfigFlags);
            // Raylib does not come back from a window that failed to open (see RaylibLog): the process ends here.
            RaylibLog.BeginOpening(why =>
            {
                Console.Error.WriteLine($"Cannot open the game window: {why}.");
                Environment.Exit(options.ExitCodeWhenNoWindow);
            });
            InitWindow(options.Width, options.Height, options.Title);
            RaylibLog.EndOpening();
        }
        if (!IsWindowReady())
            throw new InvalidOperationException(
                "Cannot open the game window: the display refused an OpenGL 3.3 window (see Raylib's lines above).");

        if (options.Icon is { } icon) SetIcon(icon);
        if (options.X is { } x && options.Y is { } y && IsOnAMonitor(x, y, options.Width, options.Height)) SetWindowPosition(x, y);
        _windowed = new WindowPlacement(GetWindowX(), GetWindowY(), options.Width, options.Height, false);
        // A phone game has no Escape key; it must not close the window by accident.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(180, 320);
        ApplyTargetFrameRate();

        string? fontDirectory = options.FontDirectory ?? RaylibTextRenderer.FindFontDirectory(engine.Options.ContentRoot);
        Text = new RaylibTextRenderer(fontDirectory, engine.Log);
        Renderer = new RaylibRenderer(Text, engine.Log);
        Input = new RaylibInput();
        if (options.Fullscreen) ToggleFullscreen();
        ResizeScreenIfNeeded();
    }

    private WindowPlacement _windowed;

    private static int GetWindowX() => (int)GetWindowPosition().X;

    private static int GetWindowY() => (int)GetWindowPosition().Y;

    /// <summary>Whether a window of that place and size would show at least a title bar's worth on some monitor.</summary>
    private static bool IsOnAMonitor(int x, int y, int width, int height)
    {
        const int Visible = 48;
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            int mx = (int)at.X, my = (int)at.Y, mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
            if (x + width >= mx + Visible && x <= mx + mw - Visible && y >= my && y <= my + mh - Visible) return true;
        }
        return false;
    }

    /// <summary>The window fills its monitor without a border.</summary>
    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and filling the monitor (borderless, so the desktop's video mode stays as it is).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) NoteWindowed();
        ToggleBorderlessWindowed();
        Engine.Log.Info(IsFullscreen ? "window: full screen" : "window: windowed");
    }

    /// <summary>The place to keep for the next run: the windowed place and size (the last ones before full screen) and the mode.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!IsFullscreen) NoteWindowed();
            return _windowed with { Fullscreen = IsFullscreen };
        }
    }

    private void NoteWindowed()
    {
        if (IsWindowMinimized()) return;
        int width = GetScreenWidth(), height = GetScreenHeight();
        if (width > 0 && height > 0) _windowed = new WindowPlacement(GetWindowX(), GetWindowY(), width, height, false);
    }

    /// <summary>The window system copies the pixels, so they need to live only for this call.</summary>
    private static unsafe void SetIcon(Kelda.Engine.Resources.RgbaImage icon)
    {
        fixed (byte* data = icon.Pixels)
        {
            SetWindowIcon(new Image
            {
                Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public EngineHost Engine { get; }

    public RaylibWindowOptions Options { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibTextRenderer Text { get; }

    public RaylibInput Input { get; }

    /// <summary>Frames shown so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>What the last frame cost on this thread, in <see cref="System.Diagnostics.Stopwatch"/> ticks: the engine's tick.</summary>
    public long LastTickTicks { get; private set; }

    /// <summary>The last frame's showing (<c>EndDrawing</c>: the buffer swap and the input poll, then the wait for the frame's turn), in stopwatch ticks.</summary>
    public long LastShowTicks { get; private set; }

    /// <summary>The part of <see cref="LastShowTicks"/> spent waiting for the frame's turn at the target frame rate.</summary>
    public long LastPaceTicks { get; private set; }

    private readonly FramePacer _pacer = new();
    private readonly RepeatedFrames _repeats = new();

    /// <summary>The last frame drew the very picture already on screen, so it was not drawn and swapped again.</summary>
    public bool LastFrameRepeated { get; private set; }

    /// <summary>The last frame's draw submission (the draw list handed to the GPU, before the frame is shown), in stopwatch ticks.</summary>
    public long LastDrawTicks { get; private set; }

    /// <summary>Raised after the engine's tick, before its draw list is drawn: overlays (the inspector) add their items here.</summary>
    public event Action<Kelda.Engine.Rendering.DrawList>? BeforeDraw;

    /// <summary>Raised after each frame is shown (after <c>EndDrawing</c>).</summary>
    public event Action? FrameDrawn;

    /// <summary>
    /// The window was closed by the player, or the game asked to quit. Closing the window counts as the game's own
    /// quit, so whatever listens for quitting (sessions, saves) hears of it.
    /// </summary>
    public bool ShouldClose
    {
        get
        {
            if (!Engine.QuitRequested && WindowShouldClose()) Engine.Platform.Quit();
            return Engine.QuitRequested;
        }
    }

    /// <summary>The window has the keyboard and mouse focus.</summary>
    public bool IsFocused => IsWindowFocused();

    /// <summary>Raised after a frame in which the window gained (true) or lost (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    private bool? _focused;

    private void NoteFocus()
    {
        bool focused = IsWindowFocused();
        if (_focused == focused) return;
        bool first = _focused is null;
        _focused = focused;
        if (!first) FocusChanged?.Invoke(focused);
    }

    /// <summary>Runs frames until <see cref="ShouldClose"/>.</summary>
    public void Run()
    {
        while (!ShouldClose) RunFrame();
    }

    /// <summary>One frame: input, tick, draw, screenshots, show. See the class comment for the order.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyTargetFrameRate();
        Input.Poll(Engine.Events, PixelsPerUnit());
        ResizeScreenIfNeeded();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Engine.Tick();
        long ticked = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Engine.Events.TryTake(Key.F11) || Engine.Events.TryTake(Key.Enter, KeyModifiers.Alt))
        {
            ToggleFullscreen();
            _repeats.Forget();
        }
        // Overlays go into the draw list before it is compared with what is on screen, so a change of theirs is drawn.
        BeforeDraw?.Invoke(Engine.DrawList);

        Renderer.Prefetch(Engine);
        LastTickTicks = ticked - start;
        long shown;
        // A frame that would draw the picture already on screen is not drawn again: only the input is read.
        // Screenshots and rasters still to be uploaded always make a drawn frame.
        bool repeat = _screenshots.Count == 0 && Renderer.PendingRasterCount == 0 && _repeats.IsRepeat(Engine.DrawList);
        if (repeat)
        {
            LastDrawTicks = 0;
            shown = System.Diagnostics.Stopwatch.GetTimestamp();
            PollInputEvents();
        }
        else
        {
            if (_screenshots.Count > 0 || Renderer.PendingRasterCount > 0) _repeats.Forget();
            BeginDrawing();
            DrawInPixels();
            Renderer.Draw(Engine.DrawList);
            LastDrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - ticked;
            SaveScreenshots();
            shown = System.Diagnostics.Stopwatch.GetTimestamp();
            EndDrawing();
        }
        LastFrameRepeated = repeat;
        long paced = System.Diagnostics.Stopwatch.GetTimestamp();
        LastPaceTicks = _pacer.Wait(paced);
        LastShowTicks = paced - shown + LastPaceTicks;

        FramesDrawn++;
        NoteFocus();
        FrameDrawn?.Invoke();
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/> (folders are created); the task completes
    /// with the path once the file is written, or fails if it could not be.
    /// </summary>
    public Task<string> TakeScreenshot(string path)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _screenshots.Add((Path.GetFullPath(path), done));
        return done.Task;
    }

    private void SaveScreenshots()
    {
        if (_screenshots.Count == 0) return;
        // The picture must be complete in the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in _screenshots)
            {
                try
                {
                    string? folder = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    if (ExportImage(image, path)) done.SetResult(path);
                    else done.SetException(new IOException($"screenshot could not be written to '{path}'"));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    done.SetException(ex);
                }
            }
        }
        finally
        {
            UnloadImage(image);
            _screenshots.Clear();
        }
    }

    private void ApplyTargetFrameRate()
    {
        int wanted = Engine.Time.TargetFrameRate;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        // The window keeps the pace itself, on a steady beat (Raylib's own wait sleeps a fixed time after each
        // frame, so every late wake-up makes that frame late). -1 (or 0) asks for as many frames as the machine can draw.
        SetTargetFPS(0);
        _pacer.FrameRate = wanted;
    }

    /// <summary>
    /// Frame-buffer pixels per unit of the mouse's position. The system reports the mouse in its screen coordinates:
    /// pixels on Windows and X11 (also on a high-DPI screen), points on macOS, where a high-DPI screen has two or
    /// more pixels to the point.
    /// </summary>
    private static float PixelsPerUnit()
    {
        if (!OperatingSystem.IsMacOS()) return 1f;
        int units = GetScreenWidth();
        return units > 0 ? GetRenderWidth() / (float)units : 1f;
    }

    /// <summary>
    /// Raylib scales drawing from desktop units up to the frame buffer on a high-DPI screen; the engine draws in
    /// frame-buffer pixels, so the projection is set to exactly those.
    /// </summary>
    private static void DrawInPixels()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, GetRenderWidth(), GetRenderHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void ResizeScreenIfNeeded()
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        // A minimised window reports no size; the engine keeps the last one.
        if (width <= 0 || height <= 0) return;
        if (width != Engine.Screen.Width || height != Engine.Screen.Height) Engine.Screen.Resize(width, height);
    }

    /// <summary>Releases textures, fonts and shaders, then closes the window. The engine is left to its owner.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (path, done) in _screenshots)
            done.TrySetException(new ObjectDisposedException(nameof(RaylibWindowHost), $"window closed before the screenshot '{path}'"));
        _screenshots.Clear();
        Renderer.Dispose();
        Text.Dispose();
        CloseWindow();
    }
}
