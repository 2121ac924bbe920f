using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The phone's activity as the desktop stand-in has it: the game window, with a layer above the game's canvases
/// on which native views are laid out in screen pixels ("addContentView"), and the phone's UI thread, a queue
/// drained once per engine frame in posting order ("runOnUiThread"). It lives on its own object "NativeViewLayer",
/// kept across scene loads, made on the main thread when first asked for. Each engine has its own phone
/// (<see cref="Phone"/>, held by its <see cref="GameRuntime"/>); the static members speak for the engine that runs
/// the calling code.
/// </summary>
public sealed class NativeActivity : Component
{
    public const string ObjectName = "NativeViewLayer";

    /// <summary>Above every canvas of the game, under the ad networks' own overlay so their video cards cover native views.</summary>
    public const int LayerSortingOrder = 29000;

    /// <summary>The width of the stand-in phone in density-independent pixels, whatever the window's width.</summary>
    public const float WidthInDip = 360f;

    private readonly List<NativeView> _views = new();
    private (int Width, int Height) _laidOutFor;
    private Phone? _phone;

    /// <summary>Whether the engine running the calling code is there to show native views in.</summary>
    public static bool IsAttached => GameRuntime.CurrentOrNull?.Get<Phone>().IsAttached == true;

    /// <summary>The activity of the engine running the calling code, made when first asked for. Main thread.</summary>
    public static NativeActivity Current => GameRuntime.Current.Get<Phone>().Activity;

    /// <summary>True while work handed to <see cref="RunOnUiThread"/> runs, on the thread that runs it.</summary>
    public static bool IsOnUiThread => GameRuntime.CurrentOrNull?.Get<Phone>().IsOnUiThread == true;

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
        engine.MakeCurrent();
        GameRuntime.Of(engine).Get<Phone>().Attach();
    }

    /// <summary>
    /// The phone's "runOnUiThread": <paramref name="work"/> runs on the UI thread at the next frame, after the work
    /// posted before it. Work posted while the UI thread runs waits for the frame after. Callable from any thread.
    /// </summary>
    public void RunOnUiThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        PhoneOfThis.Post(work);
    }

    private Phone PhoneOfThis => _phone ??= GameRuntime.Of(Host).Get<Phone>();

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
        if (!IsOnUiThread) throw new InvalidOperationException($"{call}: only the UI thread may touch native views");
    }

    protected override void OnTick()
    {
        if (_laidOutFor != (ScreenWidth, ScreenHeight))
        {
            _laidOutFor = (ScreenWidth, ScreenHeight);
            foreach (var view in _views) view.Relayout();
        }
        PhoneOfThis.RunUiThread(Host);
    }

    protected override void OnDestroyed() => PhoneOfThis.Forget(this);

    /// <summary>
    /// One engine's phone: whether the ad side attached it, its activity, and its UI thread's queue, which runs
    /// once a frame in posting order on the engine's main thread.
    /// </summary>
    internal sealed class Phone
    {
        private readonly GameRuntime _runtime;
        private readonly object _gate = new();
        private List<Action> _posted = new();
        private List<Action> _running = new();
        private NativeActivity? _activity;
        private volatile int _uiThreadId = -1;

        public Phone(GameRuntime runtime) => _runtime = runtime;

        public bool IsAttached { get; private set; }

        public bool IsOnUiThread => _uiThreadId == Environment.CurrentManagedThreadId;

        public NativeActivity Activity
        {
            get
            {
                if (!IsAttached) throw new InvalidOperationException("no engine is attached to show native views in");
                if (_activity is { IsDestroyed: false } live) return live;
                var root = new SceneObject(ObjectName, ui: true);
                root.AddComponent<Canvas>().SortingOrder = LayerSortingOrder;
                _activity = root.AddComponent<NativeActivity>();
                _runtime.Engine.Spawn(root);
                root.MarkPersistent();
                return _activity;
            }
        }

        /// <summary>Starts over: the UI thread's work is dropped and the next activity asked for is a new one.</summary>
        public void Attach()
        {
            lock (_gate) _posted.Clear();
            _activity = null;
            IsAttached = true;
        }

        public void Post(Action work)
        {
            lock (_gate) _posted.Add(work);
        }

        public void RunUiThread(EngineHost engine)
        {
            lock (_gate) (_posted, _running) = (_running, _posted);
            _uiThreadId = Environment.CurrentManagedThreadId;
            try
            {
                foreach (var work in _running)
                {
                    try { work(); }
                    catch (Exception ex) { engine.Log.Exception(ex, "work on the native UI thread"); }
                }
            }
            finally
            {
                _uiThreadId = -1;
                _running.Clear();
            }
        }

        public void Forget(NativeActivity activity)
        {
            lock (_gate) _posted.Clear();
            _running.Clear();
            if (_activity == activity) _activity = null;
        }
    }
}
