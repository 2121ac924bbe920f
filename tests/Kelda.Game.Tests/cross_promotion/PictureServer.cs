/*
 * Serves test pictures over plain HTTP on the loopback address. The constructor starts listening
 * and launches an accept loop, which hands each connection to its own task. Those tasks share the
 * file table and the request counts with the test's thread, hence the concurrent dictionaries.
 * Dispose ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelda.Game.Tests.CrossPromotion;

/// <summary>
/// A small web server on a free port of 127.0.0.1 that answers GET of the paths it was given with their bytes and
/// anything else with 404, one request per connection, and counts the requests per path.
/// </summary>
internal sealed class PictureServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly CancellationTokenSource _stop = new();

    public PictureServer()
    {
        // Port 0 lets the system choose, so the real port can be read only after Start.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>
    /// Paths answered with 404 are counted as well.
    /// </summary>
    public ConcurrentDictionary<string, int> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] bytes) => _files[path] = bytes;

    public int RequestsFor(string path) => Requests.TryGetValue(path, out int n) ? n : 0;

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which is the normal way
            // out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            string? requestLine = await reader.ReadLineAsync();
            // Reads the headers up to the blank line, since closing a socket with unread input can
            // reset the connection and lose the answer.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            // Takes the second word of a line such as "GET /a.png HTTP/1.1"; a shorter line gives
            // an empty path.
            string path = requestLine?.Split(' ') is { Length: >= 2 } parts ? parts[1] : "";
            Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
            byte[] body = _files.TryGetValue(path, out var found) ? found : Array.Empty<byte>();
            // Tests for a missing entry, not for an empty body, so a file of zero bytes is still
            // answered with 200.
            string status = found is null ? "404 Not Found" : "200 OK";
            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
