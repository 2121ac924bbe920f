using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kelda.GameServer;

/// <summary>
/// A game server for development and tests, on 127.0.0.1 only. Each connection is greeted with a fresh time
/// stamp, must shake hands with a signed hello carrying the device identifier, and may then ask for values by key
/// (code 8) and report promotion taps (code 2); every reply is signed with the connection's key.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<ConnectionRecord> _connections = new();
    private readonly ConcurrentQueue<string> _tapReports = new();
    private readonly ConcurrentDictionary<TcpClient, byte> _open = new();
    private readonly object _stampGate = new();
    private long _lastStamp;
    private Task? _acceptLoop;
    private int _disposed;

    public GameServer(GameServerData data, TextWriter? log = null)
    {
        Data = data;
        Log = log ?? TextWriter.Null;
        _listener = new TcpListener(IPAddress.Loopback, data.Port);
    }

    public GameServerData Data { get; }

    internal TextWriter Log { get; }

    /// <summary>The port the server listens on, once started.</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Every connection so far, oldest first.</summary>
    public IReadOnlyList<ConnectionRecord> Connections => _connections.ToArray();

    /// <summary>The contents of the promotion tap reports received, in order.</summary>
    public IReadOnlyList<string> TapReports => _tapReports.ToArray();

    /// <summary>Starts listening and accepting; returns the port.</summary>
    public int Start()
    {
        _listener.Start();
        _acceptLoop = AcceptLoop();
        return Port;
    }

    /// <summary>Closes every open connection at once, as a server that went away would; new ones are still accepted.</summary>
    public void DropConnections()
    {
        foreach (var client in _open.Keys) client.Close();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _open[client] = 0;
            var record = new ConnectionRecord(NextTimeStamp());
            _connections.Enqueue(record);
            _ = Task.Run(async () =>
            {
                try
                {
                    await new GameServerConnection(this, client, record).Run(_stop.Token).ConfigureAwait(false);
                }
                finally
                {
                    record.Closed = true;
                    _open.TryRemove(client, out _);
                    client.Close();
                }
            });
        }
    }

    internal void AddTapReport(string content) => _tapReports.Enqueue(content);

    /// <summary>Milliseconds since 1970, one more than the last whenever two connections come in the same millisecond: no two connections share a key.</summary>
    private string NextTimeStamp()
    {
        lock (_stampGate)
        {
            _lastStamp = Math.Max(_lastStamp + 1, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            return _lastStamp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Stops listening and closes every connection. Calling it again does nothing more.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stop.Cancel();
        _listener.Stop();
        DropConnections();
        if (_acceptLoop is not null) await _acceptLoop.ConfigureAwait(false);
        _stop.Dispose();
    }
}
