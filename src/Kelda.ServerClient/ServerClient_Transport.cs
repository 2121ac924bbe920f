using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MyServerClient;

public sealed partial class ServerClient
{
    // Held from the start of a send until it completes (or fails to start), so that one message is on its way at a
    // time; a waiting sender sleeps instead of spinning.
    private readonly SemaphoreSlim SendGate = new(1, 1);

    /// <summary>True while a send is in flight.</summary>
    public bool Sending => SendGate.CurrentCount == 0;

    /// <summary>
    /// Starts an asynchronous connect to <paramref name="hostname"/> (its first IPv4 address, or the text read as
    /// an IP address when the name cannot be resolved) on <paramref name="port"/>, with the closed notice and the
    /// message bound set before the connect starts. <paramref name="callbackFunction"/> runs on an I/O thread once
    /// the connect has completed; it is not called when the connect fails. Returns the new connection, which
    /// belongs to this client, or null when the connect could not even start.
    /// </summary>
    public SocketState? ConnectToServer(Action<SocketState> callbackFunction, string hostname, int port,
        Action<SocketState>? onClosed = null, int? maxMessageLength = null)
    {
        Log.Info("connecting  to " + hostname);
        try
        {
            IPAddress address = Resolve(hostname);
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { SendTimeout = NetworkController.SendTimeoutMs };
            var state = new SocketState(socket, callbackFunction)
            {
                Client = this,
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

    private IPAddress Resolve(string hostname)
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

    private void ConnectCompleted(Task connect, SocketState state)
    {
        if (!connect.IsCompletedSuccessfully)
        {
            Log.Warning("Unable to connect to server. Error occured: " + (connect.Exception?.GetBaseException().Message ?? "the connect was cancelled"));
            NetworkController.DisconnectSocket(state);
            state.ReportClosed();
            return;
        }
        state.CallBackFunction?.Invoke(state);
    }

    /// <summary>
    /// Signs <paramref name="req"/> and starts sending it with the end marker. Waits first while another message of
    /// this client is on its way. Callable from any thread.
    /// </summary>
    public void Send(SocketState state, MySocketRequest req)
    {
        if (!SendGate.Wait(NetworkController.SendTimeoutMs * 2))
        {
            Log.Warning("Unable to send data. Error occured: the previous message is still being sent");
            return;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(SignAndConvert(req) + NetworkController.EndMarker);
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

    private void SendCompleted(Task send)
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
        req.REQUEST_ID == ClientController.HelloId ? "(device identifier, not logged)" : NetworkController.Shorten(req.REQUEST_CONTENT);
}
