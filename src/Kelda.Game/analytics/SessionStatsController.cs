using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Analytics;

/// <summary>
/// Reports the run's sessions to the session-statistics service. It lives on a scene object of its own that
/// survives scene loads, made by <see cref="Init(EngineHost)"/>:
/// <list type="number">
/// <item>when the component starts (its first frame), the service is started;</item>
/// <item>when the window loses focus (<see cref="OnFocusChanged"/> with false) the session is stopped, and when it
/// gets it back it is resumed;</item>
/// <item>when the game quits (<c>engine.Platform.Quitting</c>) the session is stopped.</item>
/// </list>
/// A stop while already stopped, or a resume while running, is not sent again, and nothing is sent after the
/// quit; focus changes before the start are not sessions and are not sent.
/// </summary>
public sealed class SessionStatsController : Component
{
    public const string Channel = "Android";

    public const string Version = "1.0";

    public const string ObjectName = "SessionStatsController";

    private ISessionStatsSdk? _sdk;
    private string _appId = "";
    private SessionState _state;
    private Action? _onQuitting;
    private GameRuntime? _runtime;

    protected override void OnCreated()
    {
        var runtime = _runtime = GameRuntime.Of(Host);
        if (runtime.Registered<SessionStatsController>() is not { IsDestroyed: false }) runtime.Register(this);
        var platform = Host.Platform;
        _onQuitting = OnApplicationQuit;
        platform.Quitting += _onQuitting;
        _sdk ??= new LocalSessionStatsSdk(Host);
    }

    protected override void OnStart()
    {
        if (_state != SessionState.NotStarted) return;
        _state = SessionState.Running;
        _sdk!.Start(_appId, Channel, Version);
    }

    protected override void OnDestroyed()
    {
        if (_onQuitting is not null && Engine is { } engine) engine.Platform.Quitting -= _onQuitting;
        _onQuitting = null;
        _runtime?.Unregister(this);
    }

    /// <summary>The controller made by <see cref="Init(EngineHost)"/> for the running engine; the window tells it about focus changes.</summary>
    public static SessionStatsController? Instance => GameRuntime.CurrentOrNull?.Registered<SessionStatsController>();

    /// <summary>Makes the persistent controller with the local service that writes to the app's data folder. Runs once.</summary>
    public static SessionStatsController Init(EngineHost engine, AnalyticsSettings settings) => Init(engine, null, settings);

    /// <summary>
    /// Makes the controller on an object of its own that survives scene loads, talking to <paramref name="sdk"/>
    /// (the local service when null) under the settings' app identifier. Runs once: later calls return the
    /// controller already made.
    /// </summary>
    public static SessionStatsController Init(EngineHost engine, ISessionStatsSdk? sdk, AnalyticsSettings settings)
    {
        if (GameRuntime.Of(engine).Registered<SessionStatsController>() is { IsDestroyed: false } existing) return existing;
        var holder = new SceneObject(ObjectName);
        var controller = holder.AddComponent<SessionStatsController>();
        controller._sdk = sdk;
        controller._appId = settings.SessionAppId;
        engine.Spawn(holder);
        holder.MarkPersistent();
        return controller;
    }

    /// <summary>
    /// Call when the game's window gains or loses focus: losing it pauses the game as far as the service is
    /// concerned (stop), gaining it back resumes the session.
    /// </summary>
    public void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && _state == SessionState.Paused)
        {
            _state = SessionState.Running;
            _sdk!.Resume();
        }
        else if (!hasFocus && _state == SessionState.Running)
        {
            _state = SessionState.Paused;
            _sdk!.Stop();
        }
    }

    private void OnApplicationQuit()
    {
        var wasRunning = _state == SessionState.Running;
        _state = SessionState.Quit;
        if (wasRunning) _sdk!.Stop();
    }

    private enum SessionState
    {
        NotStarted,
        Running,
        Paused,
        Quit,
    }
}
