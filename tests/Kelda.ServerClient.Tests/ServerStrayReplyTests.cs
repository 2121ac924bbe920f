using Kelda.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>
/// A server that answers once too often: the extra copy of a reply, in the same read or later, never answers the
/// next request; the next request gets its own reply over a new connection.
/// </summary>
public sealed class ServerStrayReplyTests
{
    private const string Key = "TWICE_KEY";

    public static TheoryData<string, ReplyFault> Strays => new()
    {
        { "the reply twice in one write", new ReplyFault { Duplicate = true } },
        { "a copy of the reply after it, unasked", new ReplyFault { StrayCopyAfterMs = 50 } },
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void AStrayCopyOfAReplyNeverAnswersTheNextRequest(string why, ReplyFault fault)
    {
        var data = new GameServerData();
        data.Values[Key] = new JValue("the first answer");
        data.Faults[Key] = fault;
        using var world = new ServerClientWorld(data);

        var first = world.Send(ServerClientWorld.Fetch(Key));
        world.RunUntil(() => first.Done, "the first reply");
        // The unasked copy has arrived (and waits on the socket) before the next request is sent.
        world.RunUntil(() => world.Client.socketState?.IsOutOfStep == true, "the stray copy to arrive");
        var second = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => second.Done, "the second reply");

        Assert.True(new[] { "success" }.SequenceEqual(first.Calls), why);
        Assert.Equal("\"the first answer\"", first.Response!.RESPONSE_CONTENT);
        Assert.True(new[] { "success" }.SequenceEqual(second.Calls), why);
        Assert.Equal(ServerClientWorld.FirIds, second.Response!.RESPONSE_CONTENT);
        Assert.True(world.LogHas("the game server sent more than was asked for; the connection is closed and made anew"), why);
        var connections = world.Server.Connections;
        Assert.Equal(2, connections.Count);
        Assert.Equal(new[] { ClientController.HelloId, ClientController.FetchValueId }, connections[1].ReceivedIds);
    }

    [Fact]
    public void AGreetingWithMoreBehindItIsNotAConnectionToUse()
    {
        // The hello's reply comes twice: the server is out of step before the first request.
        var data = new GameServerData { DuplicateHelloReply = true };
        using var world = new ServerClientWorld(data, settings: s => s.ConnectionWaitMs = 1500);
        var outcome = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => outcome.Done, "the outcome");
        // The request stops waiting on its own clock; the handshake may end after it, on a busy machine.
        world.RunUntil(() => world.LogHas("the game server sent more than was asked for during the handshake"), "the handshake to refuse the connection");

        Assert.Equal(new[] { "connection fail" }, outcome.Calls);
        Assert.Equal(new[] { ClientController.HelloId }, world.Server.Connections[0].ReceivedIds);
    }
}
