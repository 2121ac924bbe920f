using System.Collections;
using Kelda.Engine.Routines;
using R3;

namespace Kelda.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. Hooks run on the main thread in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in a loaded scene
/// (for a batch of objects, every component of the batch is created before any is enabled);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes active and enabled;</item>
/// <item><see cref="OnStart"/> once, in the tick phase of the first frame in which it is active and enabled,
/// before its first <see cref="OnTick"/>;</item>
/// <item><see cref="OnTick"/> once per frame while active and enabled;</item>
/// <item><see cref="OnDisabled"/> when it stops being active and enabled (also before destruction);</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which it was destroyed, only if it was created.</item>
/// </list>
/// Frame routines started by a component end when its object becomes inactive or it is destroyed; subscriptions
/// and other resources added to <see cref="Lifetime"/> end right after <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private CompositeDisposable? _lifetime;

    /// <summary>
    /// What lives as long as this component: everything added is disposed once, right after <see cref="OnDestroyed"/>
    /// (at once when added to a component already destroyed).
    /// </summary>
    protected CompositeDisposable Lifetime => _lifetime ??= new CompositeDisposable();

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnTick() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>The object this component lives on. Set when the component is added.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine running the scene this component is in; null while its object is not in a loaded scene.</summary>
    public EngineHost? Engine => SceneObject?.Scene?.Engine;

    /// <summary>The engine, for components that only run inside a loaded scene.</summary>
    protected EngineHost Host => Engine ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{SceneObject?.Name}' is not in a loaded scene");

    public string Name => SceneObject.Name;

    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; private set; }
    internal bool IsEnabledCalled { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Own enabled flag. Switching it on a live object calls <see cref="OnEnabled"/> or <see cref="OnDisabled"/> at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsCreated && !IsDestroyed) SyncEnabledState();
        }
    }

    /// <summary>True while the component is enabled, its object active in the hierarchy of a loaded scene, and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true, IsLive: true };

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a frame routine owned by this component. It runs at once up to its first yield.</summary>
    public FrameRoutine StartRoutine(IEnumerator routine) => Host.Routines.Start(routine, this);

    public void StopRoutine(FrameRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine?.Routines.StopOwnedBy(this);

    internal void RunCreated()
    {
        if (IsCreated || IsDestroyed) return;
        IsCreated = true;
        Invoke(OnCreated, nameof(OnCreated));
    }

    /// <summary>Calls enabled or disabled to match the current state, if it differs from the last call.</summary>
    internal void SyncEnabledState()
    {
        if (!IsCreated) return;
        bool shouldBeEnabled = IsActiveAndEnabled;
        if (shouldBeEnabled == IsEnabledCalled) return;
        IsEnabledCalled = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            Invoke(OnEnabled, nameof(OnEnabled));
        }
        else
        {
            Engine?.Routines.StopOwnedBy(this);
            Invoke(OnDisabled, nameof(OnDisabled));
        }
    }

    internal void RunStart()
    {
        if (IsStarted) return;
        IsStarted = true;
        Invoke(OnStart, nameof(OnStart));
    }

    internal void RunTick()
    {
        // Called for every ticking component every frame: no delegate is made here.
        try
        {
            OnTick();
        }
        catch (Exception ex)
        {
            var log = Engine?.Log;
            if (log is null) throw;
            log.Exception(ex, $"{GetType().Name}.{nameof(OnTick)} on '{SceneObject?.Path}'");
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TickingTypes = new();
    private sbyte _hasTick = -1;

    /// <summary>
    /// Whether the component's type has its own start or tick hook; a component with neither has nothing to do in
    /// the tick phase, so the engine leaves it out of the frame's tick list.
    /// </summary>
    internal bool HasTick
    {
        get
        {
            if (_hasTick < 0) _hasTick = TickingTypes.GetOrAdd(GetType(), static type => Overrides(type, nameof(OnTick)) || Overrides(type, nameof(OnStart))) ? (sbyte)1 : (sbyte)0;
            return _hasTick == 1;
        }
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // Anything but the empty hook of this class counts as a hook of its own.
        return method is null || method.DeclaringType != typeof(Component);
    }

    internal void RunDestroyed(EngineHost? engine)
    {
        if (IsEnabledCalled)
        {
            IsEnabledCalled = false;
            engine?.Routines.StopOwnedBy(this);
            Invoke(OnDisabled, nameof(OnDisabled), engine);
        }
        IsDestroyed = true;
        engine?.Routines.StopOwnedBy(this);
        if (IsCreated) Invoke(OnDestroyed, nameof(OnDestroyed), engine);
        var lifetime = _lifetime ??= new CompositeDisposable();
        Invoke(lifetime.Dispose, nameof(Lifetime), engine);
    }

    /// <summary>
    /// A hook that throws must not break the frame for everyone else: the error goes to the log
    /// (and from there to whoever listens for errors) and the loop carries on.
    /// </summary>
    private void Invoke(Action hook, string hookName, EngineHost? engine = null)
    {
        try
        {
            hook();
        }
        catch (Exception ex)
        {
            var log = (engine ?? Engine)?.Log;
            if (log is null) throw;
            log.Exception(ex, $"{GetType().Name}.{hookName} on '{SceneObject?.Path}'");
        }
    }

    public override string ToString() => $"{GetType().Name} ({SceneObject?.Name})";
}
