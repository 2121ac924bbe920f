using Kelda.Engine.Core;
using Kelda.Engine.Raylib.Rendering;
using Kelda.Engine.Raylib.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The desktop window around one engine. Each frame (<see cref="RunFrame"/>), in this order: the target frame
/// rate is applied if it changed, the mouse is read into the event system, a new window size reaches the
/// engine's screen, the engine ticks, its draw list is drawn, requested screenshots are saved from the finished
/// picture, and the frame is shown (Raylib waits there for the target frame rate). <see cref="Run"/> repeats
/// that until the window is closed or the game asks to quit. Only one window can be open per process.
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
        // A phone game has no Escape key; it must not close the window by accident.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(180, 320);
        ApplyTargetFrameRate();

        string? fontDirectory = options.FontDirectory ?? RaylibTextRenderer.FindFontDirectory(engine.Options.ContentRoot);
        Text = new RaylibTextRenderer(fontDirectory, engine.Log);
        Renderer = new RaylibRenderer(Text, engine.Log);
        Input = new RaylibInput();
        ResizeScreenIfNeeded();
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
        Input.Poll(Engine.Events);
        ResizeScreenIfNeeded();
        Engine.Tick();

        BeginDrawing();
        Renderer.Draw(Engine.DrawList);
        SaveScreenshots();
        EndDrawing();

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
        // -1 (or 0) asks for as many frames as the machine can draw.
        SetTargetFPS(wanted > 0 ? wanted : 0);
    }

    private void ResizeScreenIfNeeded()
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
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
