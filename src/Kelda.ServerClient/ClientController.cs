using Kelda.Engine.Core;
using Newtonsoft.Json;

namespace MyServerClient;

/// <summary>
/// The game's single entry point to its game server. <see cref="SendRequest"/> queues a request; the dispatcher
/// starts the queued requests strictly one at a time, in order, each only after the previous one's reply was
/// handled. Before sending, the line makes sure a connection that passed the handshake exists (checking, pinging,
/// connecting and greeting as needed). Every callback of a caller runs on the main thread. Nothing here throws at
/// a caller: problems appear in the log and as the failure callbacks.
/// <para>
/// The line, the connection and the key belong to one engine: each call here goes to the <see cref="ServerClient"/>
/// of the engine it is given, or else of the engine the calling code belongs to (<see cref="EngineHost.Current"/>).
/// </para>
/// </summary>
public static class ClientController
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

    /// <summary>The time stamp of the server's latest greeting; half of the connection key.</summary>
    public static string TimeStamp => ServerClient.Current.TimeStamp;

    /// <summary>Real seconds since the game started, when the latest greeting arrived.</summary>
    public static float TimeSinceStartUp => ServerClient.Current.TimeSinceStartUp;

    /// <summary>The requests waiting to be sent by the current engine's client (lock it to read it off the main thread).</summary>
    internal static Queue<Request> RequestLine => ServerClient.Current.RequestLine;

    /// <summary>True while a request of the current engine's client is out and its reply not yet handled.</summary>
    internal static bool requesting => ServerClient.Current.requesting;

    /// <summary>
    /// Starts <paramref name="engine"/>'s client before the first scene: makes the persistent "ClientDispatcher"
    /// object unless one exists, takes the server's address and waits from <paramref name="settings"/>, and has the
    /// connection closed when the game quits. Nothing connects until the first request is sent.
    /// </summary>
    public static void Initialize(EngineHost engine, ServerSettings settings) => ServerClient.Of(engine).Initialize(settings);

    /// <summary>Queues a request on the current engine's line; see <see cref="ServerClient.SendRequest"/>.</summary>
    public static void SendRequest(MySocketRequest request, Action? onRequestFail = null,
        Action<MySocketResponse>? onRequestSuccess = null, Action? onConnectionFail = null) =>
        ServerClient.Current.SendRequest(request, onRequestFail, onRequestSuccess, onConnectionFail);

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
}
