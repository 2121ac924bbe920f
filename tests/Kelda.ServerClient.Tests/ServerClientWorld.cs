using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.GameServer;
using LocalServer = Kelda.GameServer.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>
/// A headless engine with its server client started, talking to a local game server of its own on a free port of
/// 127.0.0.1. Frames are stepped while real time passes, since the sockets live in real time. Nothing here is
/// shared between two worlds, so worlds may run side by side on different threads.
/// </summary>
internal sealed class ServerClientWorld : IDisposable
{
    public const string FirKey = "ORVEL2_ID_FIR_ANDROID";
    public const string FirIds = "[\"app\",\"banner\",\"reward\",\"interstitial\",\"feed\"]";

    // Long enough for a loaded machine, short enough to fail a stuck test.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <param name="machine">The device's machine identity, so that worlds side by side have devices of their own.</param>
    public ServerClientWorld(GameServerData? data = null, bool serverRunning = true, Action<ServerSettings>? settings = null, string? machine = null)
    {
        Data = data ?? new GameServerData();
        Data.Port = 0;
        if (!Data.Values.ContainsKey(FirKey)) Data.Values[FirKey] = JToken.Parse(FirIds);
        Server = new LocalServer(Data);
        int port = Server.Start();
        if (!serverRunning)
        {
            // The port was free a moment ago and nothing listens on it now.
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Settings = new ServerSettings { ServerAddress = "127.0.0.1", Port = port, ConnectionWaitMs = 4000, HandshakeWaitMs = 3000, ReplyTimeoutMs = 3000 };
        settings?.Invoke(Settings);
        Host = new HeadlessHost(platform: machine is null ? null : new HeadlessPlatform { MachineIdentity = machine });
        Client = ServerClient.Of(Host.Engine);
        ClientController.Initialize(Host.Engine, Settings);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public HeadlessHost Host { get; }
    public ServerClient Client { get; }
    public LocalServer Server { get; }
    public GameServerData Data { get; }
    public ServerSettings Settings { get; }
    public int MainThreadId { get; }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test with the run's log when it does not within a generous real time.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"never happened: {what}\n" + string.Join("\n", Host.LogLines.Lines.Select(l => $"{l.Type}: {l.Message}")));
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a while of real time, for checking that nothing more happens.</summary>
    public void RunFor(TimeSpan time)
    {
        var end = DateTime.UtcNow + time;
        while (DateTime.UtcNow < end)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>A code-8 request for <paramref name="key"/>, as the game's callers build it.</summary>
    public static MySocketRequest Fetch(string key) =>
        new() { REQUEST_ID = ClientController.FetchValueId, REQUEST_CONTENT = MessageRequestFormat.ForKey(key) };

    /// <summary>Queues a request whose outcome lands in the returned record.</summary>
    public Outcome Send(MySocketRequest request)
    {
        var outcome = new Outcome(MainThreadId);
        Client.SendRequest(request, outcome.OnRequestFail, outcome.OnRequestSuccess, outcome.OnConnectionFail);
        return outcome;
    }

    public bool LogHas(string text) => Host.LogLines.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>Which callbacks a request got, in order, and whether each ran on the main thread.</summary>
    internal sealed class Outcome
    {
        private readonly int _mainThread;

        public Outcome(int mainThread) => _mainThread = mainThread;

        public List<string> Calls { get; } = new();
        public MySocketResponse? Response { get; private set; }
        public bool AllOnMainThread { get; private set; } = true;
        public bool Done => Calls.Count > 0;

        public void OnRequestSuccess(MySocketResponse response)
        {
            Note("success");
            Response = response;
        }

        public void OnRequestFail() => Note("request fail");

        public void OnConnectionFail() => Note("connection fail");

        private void Note(string call)
        {
            Calls.Add(call);
            if (Environment.CurrentManagedThreadId != _mainThread) AllOnMainThread = false;
        }
    }
}
