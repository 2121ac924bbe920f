using Kelda.Engine.Core;
using Kelda.Engine.Hosting;

namespace MyServerClient.Tests;

/// <summary>
/// Code that runs where no engine is known (a worker started from a flow whose engine has gone, with several
/// engines alive) reaches the one client that was started, and is refused rather than guessed for when there are two.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class NoEngineKnownTests
{
    [Fact]
    public void AWorkerFromAFlowWhoseEngineHasGoneReachesTheOnlyStartedClientAndTwoAreNeverGuessedBetween()
    {
        using var world = new ServerClientWorld();
        // Alive but never talking to a server: "the only engine alive" no longer answers for the flow.
        using var bystander = new HeadlessHost();
        new HeadlessHost().Dispose();
        Assert.Null(EngineHost.Current);

        var outcome = new ServerClientWorld.Outcome(world.MainThreadId);
        Exception? refused = null;
        var worker = new Thread(() =>
        {
            try
            {
                ClientController.SendRequest(ServerClientWorld.Fetch(ServerClientWorld.FirKey),
                    outcome.OnRequestFail, outcome.OnRequestSuccess, outcome.OnConnectionFail);
            }
            catch (InvalidOperationException ex)
            {
                refused = ex;
            }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(refused);
        world.RunUntil(() => outcome.Done, "the reply");
        Assert.Equal(new[] { "success" }, outcome.Calls);
        Assert.Equal(ServerClientWorld.FirIds, outcome.Response!.RESPONSE_CONTENT);

        using var other = new ServerClientWorld();
        new HeadlessHost().Dispose();
        Assert.Null(ServerClient.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => ClientController.SendRequest(ServerClientWorld.Fetch(ServerClientWorld.FirKey)));
        lock (world.Client.RequestLine) Assert.Empty(world.Client.RequestLine);
        lock (other.Client.RequestLine) Assert.Empty(other.Client.RequestLine);
    }
}
