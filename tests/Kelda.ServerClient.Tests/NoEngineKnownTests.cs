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
        // Alive but never talking to a server: "the only engine alive" cannot answer for the worker.
        using var bystander = new HeadlessHost();

        var outcome = new ServerClientWorld.Outcome(world.MainThreadId);
        EngineHost? known = world.Host.Engine;
        Exception? refused = null;
        OnAFlowWithoutEngine(() =>
        {
            known = EngineHost.Current;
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
        Assert.Null(known);
        Assert.Null(refused);
        world.RunUntil(() => outcome.Done, "the reply");
        Assert.Equal(new[] { "success" }, outcome.Calls);
        Assert.Equal(ServerClientWorld.FirIds, outcome.Response!.RESPONSE_CONTENT);

        using var other = new ServerClientWorld();
        ServerClient? guessed = world.Client;
        Exception? refusedWithTwo = null;
        OnAFlowWithoutEngine(() =>
        {
            guessed = ServerClient.CurrentOrNull;
            refusedWithTwo = Record.Exception(() => ClientController.SendRequest(ServerClientWorld.Fetch(ServerClientWorld.FirKey)));
        });
        Assert.Null(guessed);
        Assert.IsType<InvalidOperationException>(refusedWithTwo);
        lock (world.Client.RequestLine) Assert.Empty(world.Client.RequestLine);
        lock (other.Client.RequestLine) Assert.Empty(other.Client.RequestLine);
    }

    /// <summary>Runs <paramref name="work"/> on a thread that inherits nothing of this flow, so no engine is known there.</summary>
    private static void OnAFlowWithoutEngine(Action work)
    {
        Thread worker;
        using (ExecutionContext.SuppressFlow())
        {
            worker = new Thread(() => work());
            worker.Start();
        }
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
    }
}
