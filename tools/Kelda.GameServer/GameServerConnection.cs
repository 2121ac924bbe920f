using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelda.GameServer;

/// <summary>
/// One connection's exchange: greeting, hello, then one reply per request. A message whose signature does not
/// verify, a request before the hello, or text that is not a request ends the connection without an answer.
/// </summary>
internal sealed class GameServerConnection
{
    private const int HelloId = 0;
    private const int FetchValueId = 8;
    private const int ValueFoundId = 1;
    private const int NoValueId = -1;
    private const int PromotionTapId = 2;
    private const int SplitPauseMs = 30;

    private readonly GameServer _server;
    private readonly TcpClient _client;
    private readonly ConnectionRecord _record;
    /// <summary>
    /// Keeps state between reads: a character whose UTF-8 bytes arrive in two reads is completed by
    /// the second one.
    /// </summary>
    private readonly Decoder _decoder = new UTF8Encoding(false, false).GetDecoder();
    /// <summary>
    /// Text received but not yet handed out. It can hold part of a message or several whole ones,
    /// so it outlives a ReadMessage call.
    /// </summary>
    private readonly StringBuilder _text = new();
    private NetworkStream _stream = null!;
    private string? _key;

    public GameServerConnection(GameServer server, TcpClient client, ConnectionRecord record)
    {
        _server = server;
        _client = client;
        _record = record;
    }

    public async Task Run(CancellationToken stop)
    {
        _stream = _client.GetStream();
        try
        {
            if (_server.Data.GreetingDelayMs > 0)
            {
                await Task.Delay(_server.Data.GreetingDelayMs, stop).ConfigureAwait(false);
                // Measured only when a delay is set; without one the flag stays false.
                _record.SentBeforeGreeting = _client.Available > 0;
            }
            await Write(WireSigning.Greeting(_record.TimeStamp), stop).ConfigureAwait(false);
            while (await ReadMessage(stop).ConfigureAwait(false) is { } message)
            {
                if (!await Handle(message, stop).ConfigureAwait(false)) return;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The game went away or the server is stopping.
        }
    }

    /// <summary>Answers one message; false ends the connection.</summary>
    private async Task<bool> Handle(string message, CancellationToken stop)
    {
        WireRequest? request;
        try
        {
            request = JsonConvert.DeserializeObject<WireRequest>(message, new JsonSerializerSettings { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            request = null;
        }
        if (request is null) return Refuse("a message that is not a request");
        _record.AddReceived(request.REQUEST_ID);

        if (_key is null)
        {
            if (request.REQUEST_ID != HelloId) return Refuse($"request {request.REQUEST_ID} before the hello");
            if (string.IsNullOrEmpty(request.REQUEST_CONTENT)) return Refuse("a hello without a device identifier");
            string key = WireSigning.ConnectionKey(request.REQUEST_CONTENT, _record.TimeStamp);
            if (!WireSigning.Verify(request, key)) return Refuse("a hello whose signature does not verify");
            _key = key;
            _record.DeviceId = request.REQUEST_CONTENT;
            _server.Log.WriteLine($"hello from device {request.REQUEST_CONTENT[..Math.Min(8, request.REQUEST_CONTENT.Length)]}…");
            string helloReply = WireSigning.SignReply(HelloId, "OK", _key);
            await Write(_server.Data.DuplicateHelloReply ? helloReply + WireSigning.EndMarker + helloReply : helloReply, stop).ConfigureAwait(false);
            return true;
        }
        if (!WireSigning.Verify(request, _key)) return Refuse($"request {request.REQUEST_ID} whose signature does not verify");

        switch (request.REQUEST_ID)
        {
            case FetchValueId:
                return await AnswerFetch(request.REQUEST_CONTENT, stop).ConfigureAwait(false);
            case PromotionTapId:
                _server.AddTapReport(request.REQUEST_CONTENT ?? "");
                _server.Log.WriteLine($"promotion tap: {request.REQUEST_CONTENT}");
                await Write(WireSigning.SignReply(ValueFoundId, "", _key), stop).ConfigureAwait(false);
                return true;
            default:
                _server.Log.WriteLine($"unknown request code {request.REQUEST_ID}");
                await Write(WireSigning.SignReply(NoValueId, "unknown request code", _key), stop).ConfigureAwait(false);
                return true;
        }
    }

    private async Task<bool> AnswerFetch(string? content, CancellationToken stop)
    {
        string? key = null;
        try
        {
            key = content is null ? null : JObject.Parse(content).Value<string>("REQUEST_CONTENT");
        }
        catch (Exception ex) when (ex is JsonException or InvalidCastException)
        {
            // Not a key request: answered as a key the server does not have.
        }
        string? value = key is null ? null : _server.Data.ValueText(key);
        _server.Log.WriteLine($"value asked for: {key ?? "(unreadable)"} -> {(value is null ? "none" : $"{value.Length} characters")}");
        ReplyFault fault = key is not null && _server.Data.Faults.TryGetValue(key, out var f) ? f : new ReplyFault();

        if (fault.DelayMs > 0) await Task.Delay(fault.DelayMs, stop).ConfigureAwait(false);
        // The game sends one request at a time: anything already here before this reply went out came too early.
        if (_client.Available > 0 || _text.Length > 0) _record.RequestsBeforeReply++;
        if (fault.NoReply) return true;
        string signingKey = fault.StaleKey ? WireSigning.ConnectionKey(_record.DeviceId!, "0") : _key!;
        var reply = JsonConvert.DeserializeObject<WireReply>(WireSigning.SignReply(value is null ? NoValueId : ValueFoundId, value ?? "", signingKey))!;
        if (fault.BadSignature) reply.SIGN = reply.SIGN!.ToLowerInvariant();
        byte[] bytes = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(reply) + WireSigning.EndMarker);

        if (fault.CloseMidReply)
        {
            await _stream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), stop).ConfigureAwait(false);
            await _stream.FlushAsync(stop).ConfigureAwait(false);
            return false;
        }
        if (fault.Duplicate) bytes = [.. bytes, .. bytes];
        int pieces = Math.Clamp(fault.SplitInto, 1, bytes.Length);
        for (int i = 0; i < pieces; i++)
        {
            int from = bytes.Length * i / pieces, to = bytes.Length * (i + 1) / pieces;
            if (i > 0) await Task.Delay(SplitPauseMs, stop).ConfigureAwait(false);
            await _stream.WriteAsync(bytes.AsMemory(from, to - from), stop).ConfigureAwait(false);
            await _stream.FlushAsync(stop).ConfigureAwait(false);
        }
        if (fault.StrayCopyAfterMs > 0)
        {
            // Sent from the side, so the connection goes on reading the game's next request meanwhile.
            byte[] copy = bytes;
            _ = Task.Run(async () =>
            {
                try
                {
                    await Task.Delay(fault.StrayCopyAfterMs, stop).ConfigureAwait(false);
                    await _stream.WriteAsync(copy, stop).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
                {
                    // The game went away first.
                }
            }, stop);
        }
        return !fault.DropAfterReply;
    }

    /// <summary>
    /// The result is false so that Handle can return it directly and end the connection.
    /// </summary>
    private bool Refuse(string why)
    {
        _record.AddRefusal(why);
        _server.Log.WriteLine($"refused {why}; the connection is closed");
        return false;
    }

    private async Task Write(string text, CancellationToken stop)
    {
        await _stream.WriteAsync(Encoding.UTF8.GetBytes(text + WireSigning.EndMarker), stop).ConfigureAwait(false);
        await _stream.FlushAsync(stop).ConfigureAwait(false);
    }

    /// <summary>The next message without its end marker; null when the game closed the connection or sent too much.</summary>
    private async Task<string?> ReadMessage(CancellationToken stop)
    {
        var buffer = new byte[1024];
        var chars = new char[Encoding.UTF8.GetMaxCharCount(buffer.Length)];
        while (true)
        {
            // Buffered text is searched before reading; otherwise a message that came along with
            // the previous one would wait for new bytes.
            string sofar = _text.ToString();
            int marker = sofar.IndexOf(WireSigning.EndMarker, StringComparison.Ordinal);
            if (marker >= 0)
            {
                // Keeps what follows the marker: for "a<EOF>b" the marker is at 1, so one
                // character from index 6 stays.
                _text.Clear().Append(sofar, marker + WireSigning.EndMarker.Length, sofar.Length - marker - WireSigning.EndMarker.Length);
                return sofar[..marker];
            }
            // Reached only while no marker is buffered. The extra length leaves room for a partly
            // received marker: with the default 65536, the limit is 65541.
            if (_text.Length > _server.Data.MaxMessageLength + WireSigning.EndMarker.Length)
            {
                Refuse($"a message longer than {_server.Data.MaxMessageLength} characters");
                return null;
            }
            int count = await _stream.ReadAsync(buffer, stop).ConfigureAwait(false);
            // Zero bytes means the other end has closed; an unfinished message is dropped.
            if (count == 0) return null;
            int n = _decoder.GetChars(buffer, 0, count, chars, 0, flush: false);
            _text.Append(chars, 0, n);
        }
    }
}
