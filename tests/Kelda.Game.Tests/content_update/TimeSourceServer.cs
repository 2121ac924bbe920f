using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kelda.Game.Tests.ContentUpdate;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port that writes its answers byte for byte, so that a test decides
/// every header (a web server adds its own "date" header otherwise). It records each request it reads. An answer of
/// null keeps the connection open and says nothing; while <see cref="Hold"/> is on, answers wait for
/// <see cref="Release"/>.
/// </summary>
internal sealed class TimeSourceServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _released = new(true);
    private readonly ConcurrentQueue<Request> _requests = new();

    public TimeSourceServer(Func<Answer?> answer)
    {
        AnswerWith = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAll);
    }

    /// <summary>A request as read: its request line's method and target, and its headers by lower-case name.</summary>
    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers);

    /// <summary>An answer of status 200: header lines as written, then the body.</summary>
    public sealed record Answer(IReadOnlyList<string> HeaderLines, string Body)
    {
        public static Answer WithDate(string? date) => new(date is null ? [] : [$"Date: {date}"], "<html></html>");

        public static Answer Text(string body) => new(["Content-Type: text/plain"], body);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>Decides each answer when its request has been read; may be changed between requests.</summary>
    public Func<Answer?> AnswerWith { get; set; }

    public IReadOnlyList<Request> Requests => _requests.ToArray();

    /// <summary>Makes later answers wait until <see cref="Release"/>.</summary>
    public void Hold() => _released.Reset();

    public void Release() => _released.Set();

    /// <summary>An address on which nothing listens: the connection is refused.</summary>
    public static string RefusingUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _released.Set();
    }

    private async Task AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var connection = client;
        try
        {
            var stream = connection.GetStream();
            var head = await ReadHead(stream);
            if (head is null) return;
            _requests.Enqueue(head);
            var answer = AnswerWith();
            _released.Wait(_stop.Token);
            if (answer is null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var body = Encoding.UTF8.GetBytes(answer.Body);
            var text = new StringBuilder("HTTP/1.1 200 OK\r\n");
            foreach (var line in answer.HeaderLines) text.Append(line).Append("\r\n");
            text.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
            // The client gave up on this answer (the other source won, or its time ran out).
        }
    }

    private static async Task<Request?> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 4 || bytes[^4] != '\r' || bytes[^3] != '\n' || bytes[^2] != '\r' || bytes[^1] != '\n')
        {
            if (await stream.ReadAsync(one) == 0) return null;
            bytes.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            var name = line[..colon].Trim().ToLowerInvariant();
            var value = line[(colon + 1)..].Trim();
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + value : value;
        }
        return new Request(requestLine[0], requestLine[1], headers);
    }
}
