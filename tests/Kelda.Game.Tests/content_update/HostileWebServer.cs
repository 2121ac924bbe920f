using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// A web server on a free port of 127.0.0.1 that answers each path with whatever its responder writes on the raw
/// connection, headers included, so it can lie about lengths, never end, or drip. One request per connection.
/// </summary>
internal sealed class HostileWebServer : IDisposable
{
    private const int Piece = 64 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> _paths = new();
    private readonly CancellationTokenSource _stop = new();

    public HostileWebServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Answer(string path, Func<Stream, CancellationToken, Task> responder) => _paths[path] = responder;

    /// <summary>A sound answer with these bytes.</summary>
    public static Func<Stream, CancellationToken, Task> Whole(byte[] body) => async (stream, stop) =>
    {
        await Head(stream, $"Content-Length: {body.Length}", stop);
        await stream.WriteAsync(body, stop);
    };

    /// <summary>
    /// Chunks without end, announcing no length, until the client goes away or <paramref name="upTo"/> bytes are
    /// out (a bound for a client that never stops reading, so a failing test still ends).
    /// </summary>
    public static Func<Stream, CancellationToken, Task> Endless(long upTo, byte filler = (byte)' ') => async (stream, stop) =>
    {
        await Head(stream, "Transfer-Encoding: chunked", stop);
        var chunk = Chunk(filler);
        for (long sent = 0; sent < upTo; sent += Piece) await stream.WriteAsync(chunk, stop);
    };

    /// <summary>Announces <paramref name="announced"/> bytes and sends <paramref name="sent"/>, then closes.</summary>
    public static Func<Stream, CancellationToken, Task> Lying(long announced, long sent) => async (stream, stop) =>
    {
        await Head(stream, $"Content-Length: {announced}", stop);
        var piece = new byte[Piece];
        Array.Fill(piece, (byte)' ');
        for (long done = 0; done < sent; done += Piece) await stream.WriteAsync(piece.AsMemory(0, (int)Math.Min(Piece, sent - done)), stop);
    };

    /// <summary>Announces <paramref name="announced"/> bytes and sends one every <paramref name="everyMs"/> milliseconds.</summary>
    public static Func<Stream, CancellationToken, Task> Drip(long announced, int everyMs) => async (stream, stop) =>
    {
        await Head(stream, $"Content-Length: {announced}", stop);
        for (long done = 0; done < announced; done++)
        {
            await stream.WriteAsync("{"u8.ToArray(), stop);
            await stream.FlushAsync(stop);
            await Task.Delay(everyMs, stop);
        }
    };

    private static Task Head(Stream stream, string length, CancellationToken stop) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n"), stop).AsTask();

    private static byte[] Chunk(byte filler)
    {
        var head = Encoding.ASCII.GetBytes($"{Piece:x}\r\n");
        var chunk = new byte[head.Length + Piece + 2];
        head.CopyTo(chunk, 0);
        chunk.AsSpan(head.Length, Piece).Fill(filler);
        chunk[^2] = (byte)'\r';
        chunk[^1] = (byte)'\n';
        return chunk;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                if (_paths.TryGetValue(path, out var responder)) await responder(stream, _stop.Token);
                else await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up on the answer, as it should.
            }
        }
    }

    // Byte by byte up to the blank line, so nothing of the connection is read past the request's head.
    private static async Task<string> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one) == 0) break;
            head.Append((char)one[0]);
        }
        var parts = head.ToString().Split(' ');
        return parts.Length >= 2 ? parts[1] : "";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
