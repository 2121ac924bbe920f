using Kelda.GameServer;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>
/// Two engines running at once, each with its own client against its own game server: a request, its reply, the
/// connection and the key stay with the engine whose code sent it, and one engine going leaves the other alone.
/// </summary>
public sealed class SideBySideClientTests
{
    private const string Who = "WHO";
    private const string OnlyFirst = "ONLY_ON_THE_FIRST";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Asked in this order by both engines; every reply of the first engine's server waits a little, so that the two
    // lines are out at the same time rather than one after the other.
    private static readonly string[] Keys = [Who, OnlyFirst, Who, OnlyFirst, Who, Who];

    [Fact]
    public void TwoEnginesOnTheirOwnThreadsGetOnlyTheirOwnServersAnswersThroughTheStaticDoors()
    {
        var firstData = new GameServerData();
        firstData.Values[Who] = new JValue("first");
        firstData.Values[OnlyFirst] = new JValue(1);
        firstData.Faults[Who] = new ReplyFault { DelayMs = 30 };
        var secondData = new GameServerData();
        secondData.Values[Who] = new JValue("second");

        // Both engines are alive from before the first request until after the last reply, so neither can be
        // found as "the only engine": each line is reached only through the engine its thread runs.
        using var meet = new Barrier(2);
        var first = new EngineRun("first", firstData, meet);
        var second = new EngineRun("second", secondData, meet);
        var threads = new[] { new Thread(first.Run), new Thread(second.Run) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(Patience * 2), "an engine's thread did not end");
        first.ThrowIfFailed();
        second.ThrowIfFailed();

        Assert.Equal(new[] { "1:\"first\"", "1:1", "1:\"first\"", "1:1", "1:\"first\"", "1:\"first\"" }, first.Answers);
        Assert.Equal(new[] { "1:\"second\"", "-1:", "1:\"second\"", "-1:", "1:\"second\"", "1:\"second\"" }, second.Answers);
        foreach (var run in new[] { first, second })
        {
            Assert.True(run.AllOnItsMainThread, run.Name);
            var connection = Assert.Single(run.Connections);
            Assert.Equal(new[] { ClientController.HelloId }.Concat(Keys.Select(_ => ClientController.FetchValueId)), connection.ReceivedIds);
            Assert.Equal(run.DeviceId, connection.DeviceId);
            Assert.Empty(connection.Refusals);
            Assert.Equal(connection.TimeStamp, run.TimeStamp);
        }
        Assert.NotEqual(first.DeviceId, second.DeviceId);
    }

    [Fact]
    public void WhenOneEngineGoesItsLineEndsQuietlyAndTheOtherKeepsItsConnection()
    {
        const string silent = "SILENT_KEY";
        using var staying = new ServerClientWorld(machine: "staying");
        var goingData = new GameServerData();
        goingData.Values[silent] = new JValue("never sent");
        goingData.Faults[silent] = new ReplyFault { NoReply = true };
        var going = new ServerClientWorld(goingData, machine: "going", settings: s => s.ReplyTimeoutMs = 300);

        var before = staying.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        staying.RunUntil(() => before.Done, "the staying engine's first reply");
        var answered = going.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        going.RunUntil(() => answered.Done, "the going engine's first reply");
        // One request out with no reply coming, one waiting behind it, when the engine goes.
        var unanswered = going.Send(ServerClientWorld.Fetch(silent));
        var queued = going.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        going.RunUntil(() => going.Server.Connections[0].ReceivedIds.Count == 3, "the silent request to be out");
        var goingConnection = going.Server.Connections[0];
        going.Host.Dispose();

        Assert.True(going.Client.IsEnded);
        RealTime(() => goingConnection.Closed, "the going engine's connection to be closed");
        going.Client.SendRequest(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        lock (going.Client.RequestLine) Assert.Empty(going.Client.RequestLine);
        // The client of an engine that is already gone is ended from the start.
        Assert.True(ServerClient.Of(going.Host.Engine).IsEnded);

        // Past the going engine's reply time-out: its posted failure, had it run, would have been seen by now.
        staying.RunFor(TimeSpan.FromMilliseconds(500));
        var after = staying.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        staying.RunUntil(() => after.Done, "the staying engine's second reply");
        going.Dispose();

        Assert.Empty(unanswered.Calls);
        Assert.Empty(queued.Calls);
        Assert.Equal(new[] { "success" }, after.Calls);
        var connection = Assert.Single(staying.Server.Connections);
        Assert.False(connection.Closed);
        Assert.Equal(new[] { ClientController.HelloId, ClientController.FetchValueId, ClientController.FetchValueId }, connection.ReceivedIds);
        Assert.NotSame(staying.Client, going.Client);
    }

    private static void RealTime(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("never happened: " + what);
            Thread.Sleep(1);
        }
    }

    /// <summary>One engine's run on a thread of its own, through the static doors, and what it saw.</summary>
    private sealed class EngineRun
    {
        private readonly GameServerData _data;
        private readonly Barrier _meet;
        private Exception? _failure;

        public EngineRun(string name, GameServerData data, Barrier meet)
        {
            Name = name;
            _data = data;
            _meet = meet;
        }

        public string Name { get; }
        public List<string> Answers { get; } = new();
        public bool AllOnItsMainThread { get; private set; }
        public IReadOnlyList<ConnectionRecord> Connections { get; private set; } = [];
        public string DeviceId { get; private set; } = "";
        public string TimeStamp { get; private set; } = "";

        public void Run()
        {
            try
            {
                using var world = new ServerClientWorld(_data, machine: "machine-" + Name);
                Assert.True(_meet.SignalAndWait(Patience), "the other engine did not start");
                var outcomes = Keys.Select(key =>
                {
                    var outcome = new ServerClientWorld.Outcome(world.MainThreadId);
                    ClientController.SendRequest(ServerClientWorld.Fetch(key), outcome.OnRequestFail, outcome.OnRequestSuccess, outcome.OnConnectionFail);
                    return outcome;
                }).ToList();
                world.RunUntil(() => outcomes.All(o => o.Done), Name + "'s replies");
                Assert.True(_meet.SignalAndWait(Patience), "the other engine did not get its replies");

                Answers.AddRange(outcomes.Select(o => o.Response is { } r ? $"{r.RESPONSE_ID}:{r.RESPONSE_CONTENT}" : string.Join(",", o.Calls)));
                AllOnItsMainThread = outcomes.All(o => o.AllOnMainThread);
                Connections = world.Server.Connections;
                DeviceId = world.Host.Engine.Platform.DeviceUniqueIdentifier;
                TimeStamp = ClientController.TimeStamp;
            }
            catch (Exception ex)
            {
                _failure = ex;
                // The other engine is not left waiting for this one.
                try { _meet.RemoveParticipant(); }
                catch (InvalidOperationException) { }
            }
        }

        public void ThrowIfFailed()
        {
            if (_failure is not null) throw new Xunit.Sdk.XunitException($"{Name}'s engine failed: {_failure}");
        }
    }
}
