using Kelda.Engine.Core;
using Newtonsoft.Json;

namespace MyServerClient;

/// <summary>
/// The game's single entry point to its game server. <see cref="SendRequest"/> queues a request; the dispatcher
/// starts the queued requests strictly one at a time, in order, each only after the previous one's reply was
/// handled. Before sending, the line makes sure a connection that passed the handshake exists (checking, pinging,
/// connecting and greeting as needed). Every callback of a caller runs on the main thread. Nothing here throws at
/// a caller: problems appear in the log and as the failure callbacks.
/// </summary>
public static partial class ClientController
{
    /// <summary>The server's greeting, the first message on a new connection; it carries the time stamp and no valid signature.</summary>
    public const int GreetingId = int.MaxValue;

    /// <summary>The client's hello, carrying the device identifier; any verified reply completes the handshake.</summary>
    public const int HelloId = 0;

    /// <summary>Asks for the value the server keeps under a key (content: a <see cref="MessageRequestFormat"/>).</summary>
    public const int FetchValueId = 8;

    /// <summary>The reply to <see cref="FetchValueId"/> when the value exists; any other reply ID means no value.</summary>
    public const int ValueFoundId = 1;

    /// <summary>Reports a tap on a promoted game.</summary>
    public const int PromotionTapId = 2;

    internal static volatile bool startConnect;
    internal static volatile bool connectReady;
    internal static volatile bool requesting;
    internal static volatile SocketState? socketState;
    internal static ManualResetEvent checkDone = new(false);
    internal static ManualResetEvent connectDone = new(false);
    internal static Queue<Request> RequestLine = new();

    // Orders the flag changes of a connection check against the waits on them: a check that ends cannot interleave
    // with the next request resetting its wait, and a handshake that ends late cannot revive a connection that its
    // connect already gave up on.
    private static readonly object ConnectionGate = new();

    // Counts starts and resets: work of an earlier start that is still on its way does nothing.
    private static int _epoch;
    private static EngineHost? _engine;
    private static Action? _quitHook;

    /// <summary>The time stamp of the server's latest greeting; half of the connection key.</summary>
    public static string TimeStamp { get; internal set; } = "";

    /// <summary>Real seconds since the game started, when the latest greeting arrived.</summary>
    public static float TimeSinceStartUp { get; private set; }

    /// <summary>Where the server is and how long to wait for it.</summary>
    internal static ServerSettings Settings { get; private set; } = new();

    /// <summary>The ping made before each connect.</summary>
    internal static IServerPing Ping { get; set; } = new IcmpServerPing();

    /// <summary>
    /// Starts the client before the first scene: makes the persistent "ClientDispatcher" object unless one exists,
    /// takes the server's address and waits from <paramref name="settings"/>, and has the connection closed when the
    /// game quits. Nothing connects until the first request is sent.
    /// </summary>
    public static void Initialize(EngineHost engine, ServerSettings settings)
    {
        _engine = engine;
        Settings = settings;
        NetworkController.Log = engine.Log;
        NetworkController.DeviceUniqueIdentifier = engine.Platform.DeviceUniqueIdentifier;
        if (ClientDispatcher.instance is not { IsDestroyed: false })
        {
            var holder = new SceneObject(ClientDispatcher.ObjectName);
            holder.AddComponent<ClientDispatcher>();
            engine.Spawn(holder);
            holder.MarkPersistent();
        }
        if (_quitHook is null)
        {
            _quitHook = () =>
            {
                if (socketState is { } st) NetworkController.DisconnectSocket(st);
            };
            engine.Platform.Quitting += _quitHook;
        }
    }

    /// <summary>
    /// Queues <paramref name="request"/> and returns at once. Later, on the main thread, at most one callback runs:
    /// <paramref name="onRequestSuccess"/> with a reply whose signature verified; <paramref name="onRequestFail"/>
    /// when the reply cannot be read, does not verify, does not come in time, or the success callback threw (then
    /// after that partial call); <paramref name="onConnectionFail"/> when no connection passed the handshake in
    /// time. Any callback may be absent. The transport fills in the nonce and the signature.
    /// </summary>
    public static void SendRequest(MySocketRequest request, Action? onRequestFail = null,
        Action<MySocketResponse>? onRequestSuccess = null, Action? onConnectionFail = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (RequestLine) RequestLine.Enqueue(new Request(request, onRequestFail, onRequestSuccess, onConnectionFail));
    }

    /// <summary>Main thread, once a frame after the posted work: sends the first queued request when none is in flight.</summary>
    internal static void StartNextRequest()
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
        if (next is null) return;
        int epoch = Volatile.Read(ref _epoch);
        Task.Run(() => SendQueued(next, epoch));
    }

    /// <summary>Reads a received message as a response record; null when it is not one.</summary>
    internal static MySocketResponse? ReadResponse(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<MySocketResponse>(text, new JsonSerializerSettings { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Forgets everything: the connection is closed, queued requests are dropped without callbacks, the flags, the
    /// time stamp and the key are cleared, and work of the earlier start still on its way is ignored. For tests,
    /// which start the client again in an engine of their own.
    /// </summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref _epoch);
        lock (RequestLine) RequestLine.Clear();
        if (socketState is { } st) NetworkController.DisconnectSocket(st);
        lock (ConnectionGate)
        {
            socketState = null;
            connectReady = false;
            startConnect = false;
            requesting = false;
        }
        checkDone.Set();
        connectDone.Set();
        TimeStamp = "";
        TimeSinceStartUp = 0;
        NetworkController.MD5Key = "";
        NetworkController.DeviceUniqueIdentifier = "";
        if (_quitHook is not null && _engine is not null) _engine.Platform.Quitting -= _quitHook;
        _quitHook = null;
        _engine = null;
        Settings = new ServerSettings();
        Ping = new IcmpServerPing();
        lock (ClientDispatcher.postTasks) ClientDispatcher.postTasks.Clear();
        ClientDispatcher.instance = null;
    }

    /// <summary>Posts work of the start <paramref name="epoch"/> to the main thread; it is dropped if the client was reset since.</summary>
    private static void Post(int epoch, Action work) =>
        ClientDispatcher.RunOnMainThread(() =>
        {
            if (epoch == Volatile.Read(ref _epoch)) work();
        });
}
