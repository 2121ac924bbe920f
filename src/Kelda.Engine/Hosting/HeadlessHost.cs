using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Engine.Time;

namespace Kelda.Engine.Hosting;

/// <summary>
/// The engine without a window: a manual clock advanced by one frame's time per step, a headless platform, no
/// sound device (the clips that start are recorded in <see cref="PlayedClips"/> instead), the log kept in memory.
/// Tests load real content, step frames, tap and drag objects by path and play player scripts; screenshots are
/// drawn in software.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownDataDirectory;
    private SoftwareRenderer? _renderer;

    public HeadlessHost(string? contentRoot = null, int screenWidth = 540, int screenHeight = 960, string? dataDirectory = null,
        HeadlessPlatform? platform = null, Audio.IAudioBackend? audio = null)
    {
        Platform = platform ?? new HeadlessPlatform();
        if (dataDirectory is null)
        {
            // A run of its own: nothing a test does may touch the player's real saves.
            _ownDataDirectory = Path.Combine(Path.GetTempPath(), "kelda-headless-" + Guid.NewGuid().ToString("N"));
            dataDirectory = _ownDataDirectory;
        }
        Engine = new EngineHost(new EngineOptions
        {
            ContentRoot = contentRoot,
            Clock = Clock,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Platform = Platform,
            Audio = audio,
            DataDirectory = dataDirectory,
        });
        Engine.Log.AddSink(LogLines);
        Engine.Audio.Played += PlayedClips.Add;
        ContentRoot = contentRoot;
    }

    public EngineHost Engine { get; }
    public ManualClock Clock { get; } = new();
    public HeadlessPlatform Platform { get; }
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Every clip started since the host was made, in order: what a player would have heard.</summary>
    public List<Audio.AudioPlay> PlayedClips { get; } = new();
    public string? ContentRoot { get; }

    /// <summary>Seconds of real time one step advances.</summary>
    public double FrameSeconds { get; set; } = 1 / 60.0;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Engine.Tick();
        }
    }

    /// <summary>Steps frames until the given real seconds have passed.</summary>
    public void Advance(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-6)));

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene by build index and steps until it is active.</summary>
    public void LoadScene(int buildIndex)
    {
        var op = Engine.Scenes.LoadScene(buildIndex);
        StepUntil(() => op.IsDone || op.Error is not null, 10);
        if (op.Error is not null) throw new InvalidOperationException($"scene {buildIndex} did not load: {op.Error.Message}", op.Error);
    }

    public SceneObject Require(string path) =>
        Engine.Find(path) ?? throw new InvalidOperationException($"no shown object at '{path}'");

    public Vector2 ScreenPointOf(string path) => ScreenLocator.ScreenCentre(Engine, Require(path));

    /// <summary>Presses and releases on the object's centre over two frames.</summary>
    public void Tap(string path) => TapAt(ScreenPointOf(path));

    public void TapAt(Vector2 screen)
    {
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, screen));
        Step();
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, screen));
        Step();
    }

    /// <summary>Drags from one object's centre to another's over some frames, as a finger would.</summary>
    public void Drag(string fromPath, string toPath, int frames = 12) => DragBetween(ScreenPointOf(fromPath), ScreenPointOf(toPath), frames);

    public void DragBetween(Vector2 from, Vector2 to, int frames = 12)
    {
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, from));
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Engine.Events.Enqueue(new PointerInput(PointerInputKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, to));
        Step();
    }

    /// <summary>Draws the current frame in software and writes it as PNG.</summary>
    public void Screenshot(string path)
    {
        _renderer ??= new SoftwareRenderer(FontFiles());
        _renderer.SavePng(Engine.DrawList, path);
    }

    /// <summary>Plays a script to its end; returns the runner so the caller can read its failure and screenshots.</summary>
    public ScriptRunner RunScript(PlayerScript script, string baseDirectory, int maxFrames = 100_000)
    {
        var runner = new ScriptRunner(script, Engine, Screenshot, baseDirectory);
        for (int i = 0; i < maxFrames && runner.Update(); i++) Step();
        return runner;
    }

    private IEnumerable<string> FontFiles() => FontList.Read(ContentRoot);

    public void Dispose()
    {
        _renderer?.Dispose();
        Engine.Dispose();
        if (_ownDataDirectory is not null && Directory.Exists(_ownDataDirectory))
        {
            try { Directory.Delete(_ownDataDirectory, recursive: true); }
            catch (IOException) { /* a file still open elsewhere; the temp folder is cleaned by the system */ }
        }
    }
}
