using System.Text;
using MyServerClient;

namespace MyServerClient.Tests;

/// <summary>How received bytes become messages: whole at the end marker, however the reads cut them.</summary>
public sealed class MessageFramingTests : IDisposable
{
    private const string Message = "{\"RESPONSE_ID\":1,\"RESPONSE_CONTENT\":\"钥匙和绳子\",\"NOISE\":\"n\",\"SIGN\":\"S\"}";
    private readonly System.Net.Sockets.Socket _socket = new(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);

    public void Dispose() => _socket.Dispose();

    public static TheoryData<int[]> Cuts()
    {
        int length = Encoding.UTF8.GetByteCount(Message + NetworkController.EndMarker);
        int chinese = Encoding.UTF8.GetByteCount(Message[..Message.IndexOf('钥')]);
        var data = new TheoryData<int[]>
        {
            new[] { length },
            // Inside the first Chinese character, then inside the marker.
            new[] { chinese + 1, length - 2 },
            new[] { chinese + 2, chinese + 4, length - 4 },
            // The marker alone in the last read, and split over three.
            new[] { length - 5 },
            new[] { length - 4, length - 2, length - 1 },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void AMessageCutAnywhereIsWholeOnlyAfterTheReadThatCarriesItsMarker(int[] cuts)
    {
        var state = new SocketState(_socket, null);
        byte[] bytes = Encoding.UTF8.GetBytes(Message + NetworkController.EndMarker);
        int from = 0;
        var whole = new List<bool>();
        foreach (int to in cuts.Append(bytes.Length).Distinct())
        {
            whole.Add(state.Append(bytes.AsSpan(from, to - from)));
            from = to;
        }
        Assert.Equal(Enumerable.Repeat(false, whole.Count - 1).Append(true), whole);
        Assert.Equal(Message, state.TakeMessage());
        Assert.Equal("", state.SB.ToString());
    }

    public static TheoryData<string, byte[], bool> Tails => new()
    {
        { "nothing after the marker", Encoding.UTF8.GetBytes("first<EOF>"), false },
        { "a second whole message", Encoding.UTF8.GetBytes("first<EOF>second<EOF>third"), true },
        { "a part of a message", Encoding.UTF8.GetBytes("first<EOF>{\"RESPONSE_ID\""), true },
        // The first byte of a three-byte character: no text yet, but still something nobody asked for.
        { "a cut character", [.. Encoding.UTF8.GetBytes("first<EOF>"), 0xE9], true },
    };

    [Theory]
    [MemberData(nameof(Tails))]
    public void WhatComesAfterAMessagesMarkerIsDroppedAndPutsTheConnectionOutOfStep(string why, byte[] read, bool stray)
    {
        var state = new SocketState(_socket, null);
        Assert.True(state.Append(read));
        Assert.Equal("first", state.TakeMessage());
        Assert.True(stray == state.HeardStray, why);

        // The next message starts with the next bytes the peer sends, nothing of the earlier tail in front.
        Assert.True(state.Append(Encoding.UTF8.GetBytes("next<EOF>")));
        Assert.Equal("next", state.TakeMessage());
    }

    [Fact]
    public void TextWithoutAnEndPastTheLimitIsOverTheLimit()
    {
        var state = new SocketState(_socket, null) { MaxMessageLength = 2048 };
        byte[] chunk = Encoding.UTF8.GetBytes(new string('a', 1024));
        state.Append(chunk);
        state.Append(chunk);
        Assert.False(state.IsOverLimit);
        state.Append(chunk);
        Assert.True(state.IsOverLimit);
    }
}
