using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelda.Engine.Platform;

namespace MyServerClient;

/// <summary>
/// The transport to the game server: one TCP connection carrying compact JSON records, each followed by
/// <see cref="EndMarker"/>, each signed with HMAC-SHA256 under the connection key. Opening, sending and receiving
/// complete on I/O threads; every callback handed in here must pass its work to the main thread itself.
/// Failures never reach the caller as exceptions: they are logged, and the caller learns of them by its callback
/// not being called or through <see cref="SocketState"/>'s closed notice.
/// </summary>
public static partial class NetworkController
{
    /// <summary>Ends every message in both directions; there is no other framing.</summary>
    public const string EndMarker = "<EOF>";

    /// <summary>Send time-out of a new socket, in milliseconds.</summary>
    public const int SendTimeoutMs = 4000;

    // Longest piece of message content written to the log: the log is for people, not for copies of the data.
    private const int LoggedContentLength = 300;

    // Held from the start of a send until it completes (or fails to start), so that one message is on its way at a
    // time; a waiting sender sleeps instead of spinning.
    private static readonly SemaphoreSlim SendGate = new(1, 1);

    /// <summary>The log the transport and the request line write to; set when the client starts.</summary>
    internal static Log Log { get; set; } = new();

    /// <summary>True while a send is in flight.</summary>
    public static bool Sending => SendGate.CurrentCount == 0;

    /// <summary>
    /// Starts an asynchronous connect to <paramref name="hostname"/> (its first IPv4 address, or the text read as
    /// an IP address when the name cannot be resolved) on port <paramref name="DEFAULT_PORT"/>.
    /// <paramref name="callbackFunction"/> runs on an I/O thread once the connect has completed; it is not called
    /// when the connect fails. Returns the new connection, or null when the connect could not even start.
    /// </summary>
    public static SocketState? ConnectToServer(Action<SocketState> callbackFunction, string hostname, int DEFAULT_PORT) =>
        ConnectToServer(callbackFunction, hostname, DEFAULT_PORT, onClosed: null, maxMessageLength: null);

    /// <summary>As <see cref="ConnectToServer(Action{SocketState}, string, int)"/>, with the closed notice and the message bound set before the connect starts.</summary>
    internal static SocketState? ConnectToServer(Action<SocketState> callbackFunction, string hostname, int port,
        Action<SocketState>? onClosed, int? maxMessageLength)
    {
        Log.Info("connecting  to " + hostname);
        try
        {
            IPAddress address = Resolve(hostname);
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { SendTimeout = SendTimeoutMs };
            var state = new SocketState(socket, callbackFunction)
            {
                ClosedCallback = onClosed,
                MaxMessageLength = maxMessageLength ?? 64 * 1024,
            };
            socket.ConnectAsync(new IPEndPoint(address, port)).ContinueWith(task => ConnectCompleted(task, state), TaskScheduler.Default);
            return state;
        }
        catch (Exception ex) when (ex is SocketException or FormatException or ArgumentException or ObjectDisposedException)
        {
            Log.Warning("Unable to connect to server. Error occured: " + ex.Message);
            return null;
        }
    }

    private static IPAddress Resolve(string hostname)
    {
        IPAddress[] addresses;
        try
        {
            addresses = Dns.GetHostAddresses(hostname);
        }
        catch (SocketException)
        {
            Log.Info("using IP");
            return IPAddress.Parse(hostname);
        }
        foreach (var address in addresses)
            if (address.AddressFamily != AddressFamily.InterNetworkV6) return address;
        Log.Info("Invalid addres: " + hostname);
        throw new ArgumentException($"{hostname} has no IPv4 address", nameof(hostname));
    }

    private static void ConnectCompleted(Task connect, SocketState state)
    {
        if (!connect.IsCompletedSuccessfully)
        {
            Log.Warning("Unable to connect to server. Error occured: " + (connect.Exception?.GetBaseException().Message ?? "the connect was cancelled"));
            DisconnectSocket(state);
            state.ReportClosed();
            return;
        }
        state.CallBackFunction?.Invoke(state);
    }

    /// <summary>
    /// Signs <paramref name="req"/> and starts sending it with the end marker. Waits first while another message is
    /// on its way. Callable from any thread.
    /// </summary>
    public static void Send(SocketState state, MySocketRequest req)
    {
        if (!SendGate.Wait(SendTimeoutMs * 2))
        {
            Log.Warning("Unable to send data. Error occured: the previous message is still being sent");
            return;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(SignAndConvert(req) + EndMarker);
            SendAll(state.TheSocket, bytes).ContinueWith(SendCompleted, TaskScheduler.Default);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            SendGate.Release();
            Log.Warning("Unable to send data. Error occured: " + ex.Message);
            return;
        }
        Log.Info(string.Format("send request -- code:{0}, content:{1}", req.REQUEST_ID, LoggedContent(req)));
    }

    private static async Task SendAll(Socket socket, byte[] bytes)
    {
        int sent = 0;
        while (sent < bytes.Length)
        {
            int n = await socket.SendAsync(bytes.AsMemory(sent), SocketFlags.None).ConfigureAwait(false);
            if (n <= 0) throw new SocketException((int)SocketError.ConnectionReset);
            sent += n;
        }
    }

    private static void SendCompleted(Task send)
    {
        SendGate.Release();
        if (send.IsCompletedSuccessfully) Log.Info("Data has been sent.");
        else Log.Warning("Unable to send data. Error occured: " + (send.Exception?.GetBaseException().Message ?? "the send was cancelled"));
    }

    /// <summary>
    /// The content as the log shows it: the hello carries the device identifier, the secret half of the
    /// connection key, so it never goes into the log; long contents are cut short.
    /// </summary>
    private static string LoggedContent(MySocketRequest req) =>
        req.REQUEST_ID == ClientController.HelloId ? "(device identifier, not logged)" : Shorten(req.REQUEST_CONTENT);

    /// <summary>A text for the log: at most a few hundred characters.</summary>
    internal static string Shorten(string? text)
    {
        if (text is null) return "null";
        return text.Length <= LoggedContentLength ? text : text[..LoggedContentLength] + $"… ({text.Length} characters)";
    }

    /// <summary>
    /// Whether the peer is still there: false when the socket reads as readable with nothing to read (the peer has
    /// closed), or when the check itself fails.
    /// </summary>
    public static bool IsConnected(Socket socket)
    {
        try
        {
            return !(socket.Poll(1, SelectMode.SelectRead) && socket.Available == 0);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Closes the connection in both directions and releases the socket; each step runs even if the one before failed.</summary>
    public static void DisconnectSocket(SocketState st)
    {
        st.IsClosing = true;
        try { st.TheSocket.Shutdown(SocketShutdown.Both); }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or PlatformNotSupportedException) { }
        try { st.TheSocket.Disconnect(false); }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or PlatformNotSupportedException) { }
        try { st.TheSocket.Close(); }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
    }
}
