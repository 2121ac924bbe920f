using Kelda.Engine.Audio;
using Kelda.Engine.Input;
using Kelda.Engine.Physics;
using Kelda.Engine.Platform;
using Kelda.Engine.Reactive;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Kelda.Engine.Routines;
using Kelda.Engine.Scenes;
using Kelda.Engine.Time;
using Kelda.Engine.Tweening;
using R3;

namespace Kelda.Engine.Core;

/// <summary>
/// One running engine: the scenes, the clocks and every per-frame system. <see cref="Tick"/> is one frame and
/// always runs these steps in this order:
/// <list type="number">
/// <item>clocks advance (game time by the real frame time times the time scale);</item>
/// <item>work posted from other threads runs;</item>
/// <item>scene loads advance (build, then activation when allowed);</item>
/// <item>input: queued pointer events go to the event system;</item>
/// <item>component ticks (pending starts first);</item>
/// <item>frame routines, then due timers of the game and real time providers, then R3's frame provider;</item>
/// <item>tweens;</item>
/// <item>trigger contacts (enter and leave);</item>
/// <item>end-of-frame destruction;</item>
/// <item>drawing: the draw list is rebuilt for the backend.</item>
/// </list>
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<object> _destroyQueue = new();
    private readonly List<Component> _tickList = new();

    // The engine of the code running now: set where an engine is made and at the start of each of its frames, and
    // carried by the execution context into the tasks, timers and threads started from there, so engines made side
    // by side (tests on several threads) each find their own.
    private static readonly AsyncLocal<EngineHost?> CurrentOnThisFlow = new();
    private static readonly object LiveGate = new();
    private static readonly List<WeakReference<EngineHost>> Live = new();

    // The engine that was current where this one was made: current there again once this one ends (a short-lived
    // engine made inside another's work, to read content, hands the flow back).
    private readonly WeakReference<EngineHost>? _madeInside;

    public EngineHost(EngineOptions? options = null)
    {
        if (CurrentOnThisFlow.Value is { } outer) _madeInside = new WeakReference<EngineHost>(outer);
        CurrentOnThisFlow.Value = this;
        lock (LiveGate) Live.Add(new WeakReference<EngineHost>(this));
        options ??= new EngineOptions();
        Options = options;
        Time = new EngineTime(options.Clock);
        Log = new Log();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineRunner(Time, Log);
        FrameProvider = new EngineFrameProvider();
        GameTimeProvider = new ClockTimeProvider(() => Time.Time);
        RealTimeProvider = new ClockTimeProvider(() => Time.RealTime);
        PersistentScene = new Scene("Persistent") { Engine = this, IsLoaded = true };
        Scenes = new SceneManager(this);
        Scenes.Initialize();
        Tweens = new TweenManager(Time, Log);
        Triggers = new TriggerSystem(this);
        Events = new EventSystem(this);
        MainThread = new MainThreadQueue(Log);
        Broker = new MessageBroker();
        Audio = new AudioSystem(options.Audio, Log, Time);
        Platform = new PlatformServices(options.Platform ?? new HeadlessPlatform(), Log, options.DataDirectory);
        Resources = new ResourceStore(options.ContentRoot, Log);
    }

    public EngineOptions Options { get; }
    public EngineTime Time { get; }
    public Log Log { get; }
    public ScreenInfo Screen { get; }
    public RoutineRunner Routines { get; }
    public EngineFrameProvider FrameProvider { get; }

    /// <summary>R3 time provider on game time: its timers stop while the time scale is 0.</summary>
    public ClockTimeProvider GameTimeProvider { get; }

    /// <summary>R3 time provider on real time.</summary>
    public ClockTimeProvider RealTimeProvider { get; }

    public SceneManager Scenes { get; }
    public Scene PersistentScene { get; }
    public TweenManager Tweens { get; }
    public TriggerSystem Triggers { get; }
    public EventSystem Events { get; }
    public MainThreadQueue MainThread { get; }
    public MessageBroker Broker { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Platform { get; }
    public ResourceStore Resources { get; }

    /// <summary>The frame's draw list, rebuilt at the end of every tick.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Set by <see cref="PlatformServices.Quit"/>; the window loop ends when it sees it.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    /// <summary>Makes this engine's frame and time providers R3's defaults (the app does; tests keep theirs local).</summary>
    public void InstallAsObservableDefaults()
    {
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = GameTimeProvider;
    }

    /// <summary>
    /// The engine the running code belongs to: the one whose frame or start-up it runs in (or that started the task
    /// or thread it runs on); where nothing says, the only engine alive. Null with no engine, or with several and
    /// none chosen.
    /// </summary>
    public static EngineHost? Current
    {
        get
        {
            var here = CurrentOnThisFlow.Value;
            if (here is not null && !here.IsDisposed) return here;
            lock (LiveGate)
            {
                EngineHost? only = null;
                for (int i = Live.Count - 1; i >= 0; i--)
                {
                    if (!Live[i].TryGetTarget(out var host)) { Live.RemoveAt(i); continue; }
                    if (only is not null) return null;
                    only = host;
                }
                return only;
            }
        }
    }

    /// <summary>Makes this engine <see cref="Current"/> for the code that runs from here on this flow.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentOnThisFlow.Value, this)) CurrentOnThisFlow.Value = this;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as code of this engine (<see cref="Current"/> is this one inside it), leaving the
    /// caller's current engine as it was: for work one engine does on behalf of another.
    /// </summary>
    public void RunAsCurrent(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (ReferenceEquals(CurrentOnThisFlow.Value, this) || ExecutionContext.Capture() is not { } context)
        {
            work();
            return;
        }
        // What is made current inside the copied context ends with it.
        ExecutionContext.Run(context, static state =>
        {
            var (engine, job) = ((EngineHost, Action))state!;
            engine.MakeCurrent();
            job();
        }, (this, work));
    }

    /// <summary>True once <see cref="Dispose"/> has ended.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Raised once in <see cref="Dispose"/>, after the scene objects are destroyed: what lives as long as this engine ends here.</summary>
    public event Action? Disposing;

    /// <summary>Runs one frame. See the class comment for the order of its steps.</summary>
    public void Tick()
    {
        MakeCurrent();
        Time.BeginFrame();
        MainThread.Drain();
        Scenes.Update();
        Events.Process();
        TickComponents();
        Routines.StepAll();
        GameTimeProvider.FireDue();
        RealTimeProvider.FireDue();
        FrameProvider.Advance();
        Tweens.Update();
        Triggers.Update();
        FlushDestroyQueue();
        Audio.Update();
        SceneRenderer.Build(this, DrawList);
    }

    private void TickComponents()
    {
        _tickList.Clear();
        var active = Scenes.ActiveScene.RootList;
        for (int i = 0; i < active.Count; i++) CollectTickable(active[i]);
        var persistent = PersistentScene.RootList;
        for (int i = 0; i < persistent.Count; i++) CollectTickable(persistent[i]);
        // Starts first, so that every component has started before any ticks this frame.
        foreach (var c in _tickList)
            if (!c.IsStarted && c.IsActiveAndEnabled) c.RunStart();
        foreach (var c in _tickList)
            if (c.IsStarted && c.IsActiveAndEnabled) c.RunTick();
    }

    private void CollectTickable(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Enabled && c.IsCreated && !c.IsDestroyed && c is not Transform && c.HasTick) _tickList.Add(c);
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTickable(children[i]);
    }

    /// <summary>The roots of the active scene, then those of the persistent scene.</summary>
    public IEnumerable<SceneObject> LiveRoots() =>
        Scenes.ActiveScene.RootObjects.ToArray().Concat(PersistentScene.RootObjects.ToArray());

    /// <summary>
    /// Moves on whenever objects arrive in one of the engine's scenes (a scene loaded, a template put in place). A
    /// backend compares it between frames to see when there is new art to get ready.
    /// </summary>
    public int ArrivalVersion { get; private set; }

    internal void NoteObjectsArrived() => ArrivalVersion++;

    /// <summary>The cameras that are on in a loaded scene, in the order they turned on (the renderer sorts them).</summary>
    internal List<World.Camera> EnabledCameras { get; } = new();

    /// <summary>Lists the engine's draw walk reuses from frame to frame.</summary>
    internal RenderScratch RenderScratch { get; } = new();

    /// <summary>Every object of the loaded scenes, depth-first.</summary>
    public IEnumerable<SceneObject> LiveObjects() => LiveRoots().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Finds an object by path in the active scene, then in the persistent one (see <see cref="Scene.Find"/>).</summary>
    public SceneObject? Find(string path, bool includeInactive = false) =>
        Scenes.ActiveScene.Find(path, includeInactive) ?? PersistentScene.Find(path, includeInactive);

    /// <summary>Adds an object built in code to the active scene (at the root) and brings it to life.</summary>
    public SceneObject Spawn(SceneObject obj, SceneObject? parent = null)
    {
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        else Scenes.ActiveScene.AddRoot(obj);
        return obj;
    }

    internal void QueueDestroy(object target)
    {
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Destroys what was asked for this frame, in the order asked. Destroy hooks may ask for more; those go too.</summary>
    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o: o.DestroyNow(); break;
                    case Component c: c.SceneObject.RemoveComponentNow(c); break;
                }
            }
        }
    }

    /// <summary>
    /// Ends the engine: its scene objects are destroyed and <see cref="Disposing"/> runs, both as code of this engine;
    /// where this engine was current, the engine it was made inside becomes current again.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        RunAsCurrent(() =>
        {
            foreach (var root in LiveRoots().ToArray()) root.DestroyNow();
            var disposing = Disposing;
            Disposing = null;
            try { disposing?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex); }
        });
        Audio.Dispose();
        Platform.Dispose();
        IsDisposed = true;
        lock (LiveGate) Live.RemoveAll(w => !w.TryGetTarget(out var host) || ReferenceEquals(host, this));
        if (ReferenceEquals(CurrentOnThisFlow.Value, this))
            CurrentOnThisFlow.Value = _madeInside is not null && _madeInside.TryGetTarget(out var outer) && !outer.IsDisposed ? outer : null;
    }
}
