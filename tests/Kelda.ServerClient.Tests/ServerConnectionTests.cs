/*
 * Puts the client through refused, dropped, slow, reused and closed connections, each test in a
 * world with a local server of its own. A test queues requests with Send, keeps the Outcome
 * records it returns, and lets RunUntil step frames until a callback has landed in them. The
 * callbacks show what the caller was told; the server's connection records, with the ids each
 * received, show whether the client connected anew or kept the connection it had.
 */
using MyServerClient;

namespace MyServerClient.Tests;

/// <summary>When there is no server, and when the server drops the connection between requests.</summary>
public sealed class ServerConnectionTests
{
    [Fact]
    public void WithTheServerDownEveryRequestGetsOnlyTheConnectionFailure()
    {
        using var world = new ServerClientWorld(serverRunning: false);
        var outcomes = Enumerable.Range(0, 3).Select(_ => world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey))).ToList();
        world.RunUntil(() => outcomes.All(o => o.Done), "three connection failures");
        // Done turns true at the first callback, so these extra frames give a wrongly sent second
        // one time to show up in Calls.
        world.RunFor(TimeSpan.FromMilliseconds(200));

        Assert.All(outcomes, o => Assert.Equal(new[] { "connection fail" }, o.Calls));
        Assert.All(outcomes, o => Assert.True(o.AllOnMainThread));
        Assert.True(world.LogHas("Unable to connect to server. Error occured: "));
    }

    [Fact]
    public void AFailedPingMeansNoConnectIsTried()
    {
        // The server is running here, so the empty connection list at the end shows that the
        // failed ping alone stopped the attempt.
        using var world = new ServerClientWorld();
        world.Client.Ping = new FailingPing();
        var outcome = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => outcome.Done, "the connection failure");

        Assert.Equal(new[] { "connection fail" }, outcome.Calls);
        Assert.True(world.LogHas("Server ping: -1"));
        Assert.Empty(world.Server.Connections);
    }

    [Fact]
    public void AfterTheServerDropsTheConnectionTheNextRequestShakesHandsAgainWithANewKey()
    {
        using var world = new ServerClientWorld();
        var first = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => first.Done, "the first reply");
        // Read before the drop, because the second handshake replaces the client's key.
        string firstKey = world.Client.MD5Key;

        world.Server.DropConnections();
        // Without this wait the second request could race the drop and go out on the old
        // connection.
        world.RunUntil(() => world.Server.Connections[0].Closed, "the server to drop the connection");
        var second = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => second.Done, "the second reply");

        Assert.Equal(new[] { "success" }, second.Calls);
        var connections = world.Server.Connections;
        Assert.Equal(2, connections.Count);
        Assert.NotEqual(connections[0].TimeStamp, connections[1].TimeStamp);
        Assert.Equal(connections[1].TimeStamp, world.Client.TimeStamp);
        Assert.NotEqual(firstKey, world.Client.MD5Key);
        Assert.Equal(new[] { ClientController.HelloId, ClientController.FetchValueId }, connections[1].ReceivedIds);
    }

    [Fact]
    public void ARequestWhoseTurnComesDuringAConnectWaitsForThatConnect()
    {
        // The greeting comes after the first request has stopped waiting, but well inside the handshake's time.
        var data = new Kelda.GameServer.GameServerData { GreetingDelayMs = 1500 };
        using var world = new ServerClientWorld(data, settings: s =>
        {
            // The first request gives up at about 1000 ms, and the second then waits until about
            // 2000 ms, so the greeting at 1500 ms falls inside the second wait.
            s.ConnectionWaitMs = 1000;
            s.HandshakeWaitMs = 3000;
        });
        var first = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        var second = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => second.Done, "the second request");

        Assert.Equal(new[] { "connection fail" }, first.Calls);
        Assert.Equal(new[] { "success" }, second.Calls);
        // One connection proves that the second request joined the connect already under way and
        // did not start its own.
        Assert.Single(world.Server.Connections);
    }

    [Fact]
    public void AReadyConnectionIsReusedForTheNextRequest()
    {
        using var world = new ServerClientWorld();
        var first = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => first.Done, "the first reply");
        var second = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => second.Done, "the second reply");

        var connection = Assert.Single(world.Server.Connections);
        Assert.Equal(new[] { ClientController.HelloId, ClientController.FetchValueId, ClientController.FetchValueId }, connection.ReceivedIds);
    }

    [Fact]
    public void QuittingTheGameClosesTheConnection()
    {
        using var world = new ServerClientWorld();
        var first = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => first.Done, "the first reply");

        world.Host.Engine.Platform.Quit();
        // The world is not disposed yet, so it is the quit that closes the connection.
        world.RunUntil(() => world.Server.Connections[0].Closed, "the server to see the connection closed");
    }

    private sealed class FailingPing : IServerPing
    {
        /// <summary>
        /// Completes at once with -1, which the client takes as a failed ping and logs as "Server
        /// ping: -1".
        /// </summary>
        public Task<long> PingAsync(string address, int timeoutMs) => Task.FromResult(-1L);
    }
}
