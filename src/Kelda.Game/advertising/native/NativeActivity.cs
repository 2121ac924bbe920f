using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising;

/// <summary>
/// The phone's activity as the desktop stand-in has it: the game window, with a layer above the game's canvases
/// on which native views are laid out in screen pixels ("addContentView"), and the phone's UI thread, a queue
/// drained once per engine frame in posting order ("runOnUiThread"). It lives on its own object "NativeViewLayer",
/// kept across scene loads, made on the main thread when first asked for.
/// </summary>
public sealed class NativeActivity : Component
{
    public const string ObjectName = "NativeViewLayer";

    /// <summary>Above every canvas of the game, under the ad networks' own overlay so their video cards cover native views.</summary>
    public const int LayerSortingOrder = 29000;

    /// <summary>The width of the stand-in phone in density-independent pixels, whatever the window's width.</summary>
    public const float WidthInDip = 360f;

    private static readonly object Gate = new();
    private static List<Action> _posted = new();
    private static List<Action> _running = new();
    private static EngineHost? _engine;
    private static NativeActivity? _current;

    [ThreadStatic]
    private static bool _onUiThread;

    private readonly List<NativeView> _views = new();
    private (int Width, int Height) _laidOutFor;

    /// <summary>Whether an engine is there to show native views in.</summary>
    public static bool IsAttached => _engine is not null;

    /// <summary>The activity of the attached engine, made when first asked for. Main thread.</summary>
    public static NativeActivity Current
    {
        get
        {
            var engine = _engine ?? throw new InvalidOperationException("no engine is attached to show native views in");
            if (_current is { IsDestroyed: false } live && live.Host == engine) return live;
            var root = new SceneObject(ObjectName, ui: true);
            root.AddComponent<Canvas>().SortingOrder = LayerSortingOrder;
            _current = root.AddComponent<NativeActivity>();
            engine.Spawn(root);
            root.MarkPersistent();
            return _current;
        }
    }

    /// <summary>True while work handed to <see cref="RunOnUiThread"/> runs.</summary>
    public static bool IsOnUiThread => _onUiThread;

    /// <summary>The screen's width in pixels.</summary>
    public int ScreenWidth => Host.Screen.Width;

    /// <summary>The screen's height in pixels.</summary>
    public int ScreenHeight => Host.Screen.Height;

    /// <summary>Screen pixels per canvas unit of the layer.</summary>
    internal float CanvasScale => Host.Screen.CanvasScale;

    /// <summary>Pixels per density-independent pixel: the window's width spread over <see cref="WidthInDip"/>.</summary>
    public float Density => ScreenWidth / WidthInDip;

    /// <summary>The views added so far, in the order they were added (later ones drawn over earlier ones).</summary>
    public IReadOnlyList<NativeView> ContentViews => _views;

    /// <summary>Makes <paramref name="engine"/> the phone's window; a second attach starts over with a new activity.</summary>
    public static void Attach(EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Reset();
        _engine = engine;
    }

    /// <summary>
    /// The phone's "runOnUiThread": <paramref name="work"/> runs on the UI thread at the next frame, after the work
    /// posted before it. Work posted while the UI thread runs waits for the frame after. Callable from any thread.
    /// </summary>
    public void RunOnUiThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (Gate) _posted.Add(work);
    }

    /// <summary>
    /// The phone's "addContentView": lays <paramref name="view"/> over the game by <paramref name="layoutParams"/>.
    /// UI thread only; a view can be added once, as on the phone.
    /// </summary>
    public void AddContentView(NativeView view, FrameLayoutParams layoutParams)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(layoutParams);
        CheckUiThread("addContentView");
        if (view.Activity is not null) throw new InvalidOperationException($"the view {view.Content.Name} is in the activity already");
        view.AttachTo(this, layoutParams);
        _views.Add(view);
        SceneObject.AddChild(view.Content);
        view.Relayout();
    }

    /// <summary>Throws as the phone does when a view is touched outside its UI thread.</summary>
    public static void CheckUiThread(string call)
    {
        if (!_onUiThread) throw new InvalidOperationException($"{call}: only the UI thread may touch native views");
    }

    protected override void OnTick()
    {
        if (_laidOutFor != (ScreenWidth, ScreenHeight))
        {
            _laidOutFor = (ScreenWidth, ScreenHeight);
            foreach (var view in _views) view.Relayout();
        }
        lock (Gate) (_posted, _running) = (_running, _posted);
        _onUiThread = true;
        try
        {
            foreach (var work in _running)
            {
                try { work(); }
                catch (Exception ex) { Host.Log.Exception(ex, "work on the native UI thread"); }
            }
        }
        finally
        {
            _onUiThread = false;
            _running.Clear();
        }
    }

    protected override void OnDestroyed()
    {
        lock (Gate) _posted.Clear();
        _running.Clear();
        if (_current == this) _current = null;
    }

    /// <summary>Forgets the engine, the activity and the UI thread's work; for tests, which start again in an engine of their own.</summary>
    internal static void Reset()
    {
        lock (Gate) _posted.Clear();
        _running.Clear();
        _current = null;
        _engine = null;
    }
}
