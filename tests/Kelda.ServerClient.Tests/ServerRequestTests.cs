/*
 * Follows requests from the queue through the handshake and the server's reply to the callbacks,
 * and checks the dispatcher that runs work on the main thread. Some tests send through the world
 * and read an Outcome; others use the static ClientController and ClientDispatcher, which must
 * reach the client of the engine this test created. Callbacks run while RunUntil steps frames on
 * the test's own thread, so the plain lists they fill need no lock. The server's connection
 * records then confirm what was sent, and in which order.
 */
using Kelda.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>Requests against the local game server: the handshake, the answers on the main thread, and the line's order.</summary>
public sealed class ServerRequestTests
{
    [Fact]
    public void TheFirstRequestShakesHandsThenGetsItsValueOnTheMainThread()
    {
        using var world = new ServerClientWorld();
        var outcome = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => outcome.Done, "the reply");

        Assert.Equal(new[] { "success" }, outcome.Calls);
        Assert.True(outcome.AllOnMainThread);
        Assert.Equal(ClientController.ValueFoundId, outcome.Response!.RESPONSE_ID);
        // The value comes back as compact JSON text, so this comparison needs FirIds to be written
        // without spaces.
        Assert.Equal(ServerClientWorld.FirIds, outcome.Response.RESPONSE_CONTENT);

        var connection = Assert.Single(world.Server.Connections);
        Assert.Equal(new[] { ClientController.HelloId, ClientController.FetchValueId }, connection.ReceivedIds);
        Assert.Equal(world.Host.Engine.Platform.DeviceUniqueIdentifier, connection.DeviceId);
        Assert.Equal(connection.TimeStamp, world.Client.TimeStamp);
        // The static doors lead to the client of the engine this test runs.
        Assert.Equal(world.Client.TimeStamp, ClientController.TimeStamp);
        Assert.Empty(connection.Refusals);
        Assert.True(world.LogHas("Get First Callback"));
        Assert.True(world.LogHas("Server ping: "));
        Assert.True(world.LogHas("got response -- code:1, content:" + ServerClientWorld.FirIds));
    }

    [Fact]
    public void TheDeviceIdentifierNeverGoesIntoTheLog()
    {
        using var world = new ServerClientWorld();
        var outcome = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => outcome.Done, "the reply");

        // Shows that sent requests do reach the log, without which the two absences below would
        // prove nothing.
        Assert.True(world.LogHas("send request -- code:0, content:"));
        Assert.False(world.LogHas(world.Host.Engine.Platform.DeviceUniqueIdentifier));
        Assert.False(world.LogHas(world.Client.MD5Key));
    }

    [Fact]
    public void NothingIsSentBeforeTheGreetingAndTheHelloComesFirst()
    {
        // The delay leaves room for a request sent too early to be noticed, yet stays well inside
        // the world's 4000 ms wait for a connection.
        var data = new GameServerData { GreetingDelayMs = 300 };
        using var world = new ServerClientWorld(data);
        var outcome = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => outcome.Done, "the reply");

        Assert.Equal(new[] { "success" }, outcome.Calls);
        var connection = Assert.Single(world.Server.Connections);
        Assert.False(connection.SentBeforeGreeting);
        Assert.Equal(ClientController.HelloId, connection.ReceivedIds[0]);
    }

    [Fact]
    public void TenRequestsGoOutOneAtATimeAndAreAnsweredInOrder()
    {
        var data = new GameServerData();
        var keys = Enumerable.Range(0, 10).Select(i => $"KEY_{i}").ToArray();
        foreach (var (key, i) in keys.Select((k, i) => (k, i)))
        {
            // Every other key has no value; each reply waits a little, so a request sent too early would be seen.
            if (i % 2 == 0) data.Values[key] = new JValue(i);
            data.Faults[key] = new ReplyFault { DelayMs = 40 };
        }
        using var world = new ServerClientWorld(data);
        var answers = new List<string>();
        foreach (var key in keys)
        {
            ClientController.SendRequest(ServerClientWorld.Fetch(key), () => answers.Add(key + " failed"),
                r => answers.Add($"{key}:{r.RESPONSE_ID}:{r.RESPONSE_CONTENT}"), () => answers.Add(key + " no connection"));
        }
        world.RunUntil(() => answers.Count == keys.Length, "ten replies");

        // KEY_0 has the value 0 and gives "KEY_0:1:0"; KEY_1 has none and gives "KEY_1:-1:". A
        // missing value is therefore an answer with id -1 and empty content, delivered to the
        // success callback and not to a failure one.
        Assert.Equal(keys.Select((k, i) => i % 2 == 0 ? $"{k}:1:{i}" : $"{k}:-1:"), answers);
        var connection = Assert.Single(world.Server.Connections);
        Assert.Equal(0, connection.RequestsBeforeReply);
        // One hello and ten fetches: the handshake is done once for the whole line.
        Assert.Equal(11, connection.ReceivedIds.Count);
    }

    [Fact]
    public void APromotionTapIsReportedWithoutCallbacksAndTheLineGoesOn()
    {
        using var world = new ServerClientWorld();
        const string report = "{\"CODE\":0,\"ID\":\"dev\",\"CONTENT1\":\"KELDA2_Android\",\"CONTENT2\":\"PLUM\"}";
        ClientController.SendRequest(new MySocketRequest { REQUEST_ID = ClientController.PromotionTapId, REQUEST_CONTENT = report });
        // The report has no callbacks to tell when it is finished, so this request serves as the
        // marker: once it is answered, the line has got past the report.
        var after = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
        world.RunUntil(() => after.Done, "the request after the report");

        Assert.Equal(new[] { report }, world.Server.TapReports);
        Assert.Equal(new[] { "success" }, after.Calls);
    }

    /// <summary>
    /// A caller can get both callbacks for one request, so its failure handler must cope with
    /// running after its success handler has started.
    /// </summary>
    [Fact]
    public void ASuccessCallbackThatThrowsIsFollowedByTheFailureCallback()
    {
        using var world = new ServerClientWorld();
        var calls = new List<string>();
        ClientController.SendRequest(ServerClientWorld.Fetch(ServerClientWorld.FirKey), () => calls.Add("fail"), _ =>
        {
            calls.Add("success");
            throw new InvalidOperationException("the caller broke");
        });
        // Waits for two calls, since stopping at the first would miss the failure callback under
        // test.
        world.RunUntil(() => calls.Count == 2, "both callbacks");

        Assert.Equal(new[] { "success", "fail" }, calls);
        // The log keeps where the caller broke, not the message alone.
        Assert.Contains(world.Host.LogLines.Lines, l => l.Message.Contains("the caller broke", StringComparison.Ordinal)
            && l.StackTrace.Contains(nameof(ASuccessCallbackThatThrowsIsFollowedByTheFailureCallback), StringComparison.Ordinal));
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsInOrderOnTheMainThreadAndAFailureIsLoggedWithItsStack()
    {
        using var world = new ServerClientWorld();
        var ran = new List<(string What, int Thread)>();
        // The thread carries the engine of the code that started it, so the static door finds this engine's client.
        var poster = new Thread(() =>
        {
            ClientDispatcher.RunOnMainThread(() =>
            {
                ran.Add(("first", Environment.CurrentManagedThreadId));
                throw new InvalidOperationException("the posted work broke");
            });
            // Posted after work that throws, to show that one failure does not keep later work
            // from running.
            ClientDispatcher.RunOnMainThread(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        poster.Start();
        // No frame is stepped until the thread has ended, so both pieces are queued by then. This
        // also means RunOnMainThread must return without waiting for its work; if it waited, the
        // join would time out.
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        world.RunUntil(() => ran.Count == 2, "both pieces of posted work");

        Assert.Equal(new[] { ("first", world.MainThreadId), ("second", world.MainThreadId) }, ran);
        // The stack trace names the lambda that threw, and that name contains the enclosing test
        // method's name, which is what nameof looks for.
        Assert.Contains(world.Host.LogLines.Lines, l => l.Message.Contains("the posted work broke", StringComparison.Ordinal)
            && l.StackTrace.Contains(nameof(WorkPostedFromAnotherThreadRunsInOrderOnTheMainThreadAndAFailureIsLoggedWithItsStack), StringComparison.Ordinal));
    }

    [Fact]
    public void TheDispatcherLivesOnAPersistentObjectOfItsOwn()
    {
        using var world = new ServerClientWorld();
        var holder = world.Host.Engine.PersistentScene.Find(ClientDispatcher.ObjectName);
        Assert.NotNull(holder);
        Assert.Same(world.Client.Dispatcher, holder!.GetComponent<ClientDispatcher>());
        Assert.Same(world.Client.Dispatcher, ClientDispatcher.Instance);

        // The world's constructor has already initialised this engine, so this second call must
        // find the existing dispatcher object and add no other.
        ClientController.Initialize(world.Host.Engine, world.Settings);
        Assert.Single(world.Host.Engine.PersistentScene.RootObjects, o => o.Name == ClientDispatcher.ObjectName);
    }
}
