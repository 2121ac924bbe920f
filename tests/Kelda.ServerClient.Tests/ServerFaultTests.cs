/*
 * Makes the local server spoil its replies and checks what the caller, the log and the connection
 * show afterwards. Each test fills a GameServerData with a value and, where needed, a ReplyFault
 * under the same key, then starts a world on it, sends a request and steps frames until the
 * outcome is known. The request failure callback looks the same for different faults, so the log
 * text is what tells the causes apart.
 */
using Kelda.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>A server that misbehaves: bad replies are refused, lost replies fail the request, and the line goes on.</summary>
public sealed class ServerFaultTests
{
    /// <summary>
    /// Faults are set by key, so a request for FirKey in the same world still gets a normal reply.
    /// </summary>
    private const string Key = "FAULTY_KEY";

    public static TheoryData<string, ReplyFault> RefusedReplies => new()
    {
        { "lower-case signature", new ReplyFault { BadSignature = true } },
        { "signed with an old key", new ReplyFault { StaleKey = true } },
    };

    [Theory]
    [MemberData(nameof(RefusedReplies))]
    public void AReplyThatDoesNotVerifyIsRefusedAndNeverHandedOn(string why, ReplyFault fault)
    {
        using var world = WorldWithFault(fault);
        var outcome = world.Send(ServerClientWorld.Fetch(Key));
        world.RunUntil(() => outcome.Done, "the refusal");

        // SequenceEqual inside Assert.True lets a failure name the theory row through why, which
        // Assert.Equal on the lists would not.
        Assert.True(new[] { "request fail" }.SequenceEqual(outcome.Calls), why);
        Assert.Null(outcome.Response);
        Assert.True(world.LogHas("its signature does not verify"), why);
    }

    /// <summary>
    /// The 500 ms in the second row's log text must match the ReplyTimeoutMs set by the test that
    /// uses these rows.
    /// </summary>
    public static TheoryData<string, ReplyFault, string> LostReplies => new()
    {
        { "closed half-way through the reply", new ReplyFault { CloseMidReply = true }, "the connection closed before the reply came" },
        { "never answered", new ReplyFault { NoReply = true }, "no reply within 500 ms" },
    };

    [Theory]
    [MemberData(nameof(LostReplies))]
    public void ALostReplyFailsTheRequestAndTheNextOneConnectsAnew(string why, ReplyFault fault, string logged)
    {
        using var world = WorldWithFault(fault, s => s.ReplyTimeoutMs = 500);
        var lost = world.Send(ServerClientWorld.Fetch(Key));
        // Queued before the first request has failed, so it also shows that the line moves on to a
        // waiting request.
        var next = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => next.Done, "the request after the lost reply");

        Assert.True(new[] { "request fail" }.SequenceEqual(lost.Calls), why);
        Assert.Equal(new[] { "success" }, next.Calls);
        Assert.True(world.LogHas(logged), why);
        // The first connection went with the lost reply and the second carried the next request.
        Assert.Equal(2, world.Server.Connections.Count);
    }

    [Fact]
    public void AReplySplitOverManyReadsArrivesWhole()
    {
        // Long enough for several reads of 1024 bytes, with characters of three bytes that the reads cut through.
        string value = string.Concat(Enumerable.Repeat("钥匙、绳子和学生证;", 200));
        var data = new GameServerData();
        data.Values[Key] = new JValue(value);
        data.Faults[Key] = new ReplyFault { SplitInto = 7 };
        using var world = new ServerClientWorld(data);
        var outcome = world.Send(ServerClientWorld.Fetch(Key));
        world.RunUntil(() => outcome.Done, "the split reply");

        Assert.Equal(new[] { "success" }, outcome.Calls);
        // The content is the value's JSON text, quotes included, so the expected string is
        // serialised the same way; the bare value would not match.
        Assert.Equal(JValue.CreateString(value).ToString(Newtonsoft.Json.Formatting.None), outcome.Response!.RESPONSE_CONTENT);
    }

    [Fact]
    public void AReplyLongerThanTheLimitClosesTheConnectionAndFailsTheRequest()
    {
        var data = new GameServerData();
        data.Values[Key] = new JValue(new string('x', 5000));
        // The 5000 characters of the value alone pass this limit, whatever the rest of the message
        // adds.
        using var world = new ServerClientWorld(data, settings: s => s.MaxMessageLength = 2048);
        var outcome = world.Send(ServerClientWorld.Fetch(Key));
        world.RunUntil(() => outcome.Done, "the failure");

        Assert.Equal(new[] { "request fail" }, outcome.Calls);
        Assert.True(world.LogHas("grew past 2048 characters"));
        world.RunUntil(() => world.Server.Connections[0].Closed, "the server to see the connection closed");
    }

    /// <summary>
    /// Gives the key a real value beside its fault, so a failed request cannot be put down to
    /// missing data.
    /// </summary>
    private static ServerClientWorld WorldWithFault(ReplyFault fault, Action<ServerSettings>? settings = null)
    {
        var data = new GameServerData();
        data.Values[Key] = new JValue("value");
        data.Faults[Key] = fault;
        return new ServerClientWorld(data, settings: settings);
    }
}
