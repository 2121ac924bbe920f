using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace MyServerClient;

/// <summary>
/// The transport to the game server: one TCP connection carrying compact JSON records, each followed by
/// <see cref="EndMarker"/>, each signed with HMAC-SHA256 under the connection key. Opening, sending and receiving
/// complete on I/O threads; every callback handed in here must pass its work to the main thread itself.
/// Failures never reach the caller as exceptions: they are logged, and the caller learns of them by its callback
/// not being called or through <see cref="SocketState"/>'s closed notice.
/// <para>
/// The send gate, the key and the log belong to one engine's <see cref="ServerClient"/>: a connection goes to the
/// client that opened it, everything else to the client of the engine the calling code belongs to. The digests and
/// the socket checks here hold no state.
/// </para>
/// </summary>
public static class NetworkController
{
    /// <summary>Ends every message in both directions; there is no other framing.</summary>
    public const string EndMarker = "<EOF>";

    /// <summary>Send time-out of a new socket, in milliseconds.</summary>
    public const int SendTimeoutMs = 4000;

    // Longest piece of message content written to the log: the log is for people, not for copies of the data.
    private const int LoggedContentLength = 300;

    /// <summary>True while a send of the current engine's client is in flight.</summary>
    public static bool Sending => ServerClient.Current.Sending;

    /// <summary>
    /// Starts an asynchronous connect of the current engine's client to <paramref name="hostname"/> on port
    /// <paramref name="DEFAULT_PORT"/>; see <see cref="ServerClient.ConnectToServer"/>.
    /// </summary>
    public static SocketState? ConnectToServer(Action<SocketState> callbackFunction, string hostname, int DEFAULT_PORT) =>
        ServerClient.Current.ConnectToServer(callbackFunction, hostname, DEFAULT_PORT);

    /// <summary>Signs <paramref name="req"/> and sends it on <paramref name="state"/>; see <see cref="ServerClient.Send"/>.</summary>
    public static void Send(SocketState state, MySocketRequest req) => ClientOf(state).Send(state, req);

    /// <summary>Starts collecting one message on <paramref name="state"/>; see <see cref="ServerClient.StartReceive"/>.</summary>
    public static void StartReceive(SocketState state) => ClientOf(state).StartReceive(state);

    /// <summary>The signed text of <paramref name="req"/> under the current engine's connection key; see <see cref="ServerClient.SignAndConvert"/>.</summary>
    public static string SignAndConvert(MySocketRequest req) => ServerClient.Current.SignAndConvert(req);

    /// <summary>Whether <paramref name="resp"/> verifies under the current engine's connection key; see <see cref="ServerClient.Verify"/>.</summary>
    public static bool Verify(MySocketResponse resp) => ServerClient.Current.Verify(resp);

    /// <summary>A fresh nonce: a random GUID as 32 lower-case hex digits.</summary>
    public static string GenerateNonceStr() => Guid.NewGuid().ToString("N");

    /// <summary>MD5 of the UTF-8 bytes of <paramref name="data"/> as 32 upper-case hex digits.</summary>
    public static string ComputeMD5(string data)
    {
        if (string.IsNullOrEmpty(data)) throw new ArgumentException("nothing to digest", nameof(data));
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(data)));
    }

    /// <summary>HMAC-SHA256 of the UTF-8 bytes of <paramref name="data"/> under those of <paramref name="key"/>, as 64 upper-case hex digits.</summary>
    public static string ComputeHMACSHA256(string data, string key)
    {
        if (string.IsNullOrEmpty(data)) throw new ArgumentException("nothing to sign", nameof(data));
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("no key to sign with", nameof(key));
        return Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(data)));
    }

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

    // A connection belongs to the client that opened it; one made by hand goes to the current engine's.
    private static ServerClient ClientOf(SocketState state) => state.Client ?? ServerClient.Current;
}
