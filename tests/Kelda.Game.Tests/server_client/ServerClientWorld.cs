using Kelda.Engine.Hosting;
using Kelda.GameServer;
using LocalServer = Kelda.GameServer.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.ServerClient;

/// <summary>
/// A headless engine with its server client started, talking to a local game server of its own on a free port of
/// 127.0.0.1, for the game's parts that ask the server (ad weights, network identifiers, the promotion list).
/// Frames are stepped while real time passes, since the sockets live in real time.
/// </summary>
internal sealed class ServerClientWorld : IDisposable
{
    public const string FirKey = "ORVEL2_ID_FIR_ANDROID";
    public const string FirIds = "[\"app\",\"banner\",\"reward\",\"interstitial\",\"feed\"]";

    public ServerClientWorld(GameServerData? data = null, bool serverRunning = true, Action<ServerSettings>? settings = null)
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
        Host = new HeadlessHost();
        Client = MyServerClient.ServerClient.Of(Host.Engine);
        Client.Initialize(Settings);
    }

    public HeadlessHost Host { get; }
    public MyServerClient.ServerClient Client { get; }
    public LocalServer Server { get; }
    public GameServerData Data { get; }
    public ServerSettings Settings { get; }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test with the run's log when it does not in time.</summary>
    public void RunUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public bool LogHas(string text) => Host.LogLines.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
