using System.Runtime.CompilerServices;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;

namespace MyServerClient;

/// <summary>
/// One engine's client of the game server: its request line, its connection that passed the handshake, the
/// connection key, the send gate and the log. Each engine has exactly one (<see cref="Of"/>), made on first use and
/// ended when the engine is disposed; two engines running side by side never share a request, a connection or a
/// key. <see cref="ClientController"/> and <see cref="NetworkController"/> are the static doors to the client of the
/// engine the calling code belongs to.
/// </summary>
public sealed partial class ServerClient
{
    private static readonly ConditionalWeakTable<EngineHost, ServerClient> ByEngine = new();

    // The clients started and not yet ended, for code that runs where no engine is known (a worker started from a
    // flow whose engine has gone); only weak references, so a forgotten engine is not kept alive by them.
    private static readonly object StartedGate = new();
    private static readonly List<WeakReference<ServerClient>> Started = new();

    private readonly EngineHost _engine;
    private int _hooked;
    private volatile bool _ended;
    private Action? _quitHook;

    internal volatile bool startConnect;
    internal volatile bool connectReady;
    internal volatile bool requesting;
    internal volatile SocketState? socketState;
    internal readonly ManualResetEvent checkDone = new(false);
    internal readonly ManualResetEvent connectDone = new(false);
    internal readonly Queue<Request> RequestLine = new();

    // Orders the flag changes of a connection check against the waits on them: a check that ends cannot interleave
    // with the next request resetting its wait, and a handshake that ends late cannot revive a connection that its
    // connect already gave up on.
    private readonly object ConnectionGate = new();

    private ServerClient(EngineHost engine)
    {
        _engine = engine;
        Log = engine.Log;
    }

    /// <summary>The client of <paramref name="engine"/>, made the first time it is asked for.</summary>
    public static ServerClient Of(EngineHost engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var client = ByEngine.GetValue(engine, static e => new ServerClient(e));
        client.HookEngine();
        return client;
    }

    /// <summary>
    /// The client of the engine the running code belongs to (<see cref="EngineHost.Current"/>). Where no engine is
    /// known, the client that was started (<see cref="Initialize"/>) in the only engine still alive that started one.
    /// </summary>
    public static ServerClient Current => CurrentOrNull ?? throw new InvalidOperationException(
        "the game server's client belongs to an engine, and no engine runs here (or several do and none was chosen)");

    /// <summary>As <see cref="Current"/>, or null where no engine is known and no single started client stands in for it.</summary>
    public static ServerClient? CurrentOrNull => EngineHost.Current is { } engine ? Of(engine) : OnlyStarted();

    /// <summary>The engine this client belongs to.</summary>
    public EngineHost Engine => _engine;

    /// <summary>The time stamp of the server's latest greeting; half of the connection key.</summary>
    public string TimeStamp { get; internal set; } = "";

    /// <summary>Real seconds since the game started, when the latest greeting arrived.</summary>
    public float TimeSinceStartUp { get; private set; }

    /// <summary>Where the server is and how long to wait for it.</summary>
    internal ServerSettings Settings { get; private set; } = new();

    /// <summary>The ping made before each connect.</summary>
    internal IServerPing Ping { get; set; } = new IcmpServerPing();

    /// <summary>The log the transport and the request line write to: the engine's.</summary>
    internal Log Log { get; }

    /// <summary>The component that starts the queued requests, once <see cref="Initialize"/> has made it.</summary>
    public ClientDispatcher? Dispatcher { get; internal set; }

    /// <summary>True once the engine was disposed: nothing more is sent, and work still on its way does nothing.</summary>
    public bool IsEnded => _ended;

    /// <summary>
    /// Starts the client before the first scene: makes the persistent "ClientDispatcher" object unless one exists,
    /// takes the server's address and waits from <paramref name="settings"/>, and has the connection closed when the
    /// game quits. Nothing connects until the first request is sent.
    /// </summary>
    public void Initialize(ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_ended) return;
        Settings = settings;
        DeviceUniqueIdentifier = _engine.Platform.DeviceUniqueIdentifier;
        if (Dispatcher is not { IsDestroyed: false })
        {
            var holder = new SceneObject(ClientDispatcher.ObjectName);
            var dispatcher = holder.AddComponent<ClientDispatcher>();
            dispatcher.Client = this;
            Dispatcher = dispatcher;
            _engine.Spawn(holder);
            holder.MarkPersistent();
        }
        if (_quitHook is null)
        {
            _quitHook = () =>
            {
                if (socketState is { } st) NetworkController.DisconnectSocket(st);
            };
            _engine.Platform.Quitting += _quitHook;
            lock (StartedGate) Started.Add(new WeakReference<ServerClient>(this));
        }
    }

    /// <summary>
    /// Queues <paramref name="request"/> and returns at once. Later, on the main thread, at most one callback runs:
    /// <paramref name="onRequestSuccess"/> with a reply whose signature verified; <paramref name="onRequestFail"/>
    /// when the reply cannot be read, does not verify, does not come in time, or the success callback threw (then
    /// after that partial call); <paramref name="onConnectionFail"/> when no connection passed the handshake in
    /// time. Any callback may be absent. The transport fills in the nonce and the signature.
    /// </summary>
    public void SendRequest(MySocketRequest request, Action? onRequestFail = null,
        Action<MySocketResponse>? onRequestSuccess = null, Action? onConnectionFail = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_ended) return;
        lock (RequestLine) RequestLine.Enqueue(new Request(request, onRequestFail, onRequestSuccess, onConnectionFail));
    }

    /// <summary>
    /// Posts <paramref name="work"/> to the engine's main-thread queue, to run at the start of the next frame; it
    /// is dropped once the engine is gone. Callable from any thread. A failure of the work is logged by the queue
    /// with its stack, and the rest of the frame's work still runs.
    /// </summary>
    public void RunOnMainThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_ended) return;
        _engine.MainThread.Post(() =>
        {
            if (!_ended) work();
        });
    }

    /// <summary>Main thread, once a frame after the posted work: sends the first queued request when none is in flight.</summary>
    internal void StartNextRequest()
    {
        Request? next = null;
        lock (RequestLine)
        {
            if (RequestLine.Count > 0 && !requesting)
            {
                requesting = true;
                next = RequestLine.Dequeue();
            }
        }
        if (next is not null) StartSending(next);
    }

    // Apart from the frame's check above, so that the closure over the request is made only for a request that goes
    // out, not on every frame.
    private void StartSending(Request request) => Task.Run(() => SendQueued(request));

    private static ServerClient? OnlyStarted()
    {
        lock (StartedGate)
        {
            ServerClient? only = null;
            for (int i = Started.Count - 1; i >= 0; i--)
            {
                if (!Started[i].TryGetTarget(out var client) || client._ended) { Started.RemoveAt(i); continue; }
                if (only is not null) return null;
                only = client;
            }
            return only;
        }
    }

    private void HookEngine()
    {
        if (Interlocked.Exchange(ref _hooked, 1) == 1) return;
        _engine.Disposing += End;
        // An engine that is already gone raises no more notices: its client ends at once.
        if (_engine.IsDisposed) End();
    }

    /// <summary>
    /// The engine is going: queued requests are dropped without callbacks, the connection is closed, the waits are
    /// cut short and work still on its way does nothing.
    /// </summary>
    private void End()
    {
        if (_ended) return;
        _ended = true;
        ByEngine.Remove(_engine);
        lock (StartedGate) Started.RemoveAll(w => !w.TryGetTarget(out var client) || ReferenceEquals(client, this));
        lock (RequestLine) RequestLine.Clear();
        if (_quitHook is not null) _engine.Platform.Quitting -= _quitHook;
        _quitHook = null;
        SocketState? st;
        lock (ConnectionGate)
        {
            st = socketState;
            socketState = null;
            connectReady = false;
            checkDone.Set();
            connectDone.Set();
        }
        if (st is not null) NetworkController.DisconnectSocket(st);
    }
}
