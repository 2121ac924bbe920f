using System.Collections.Concurrent;
using Kelda.GameServer;
using MyServerClient;
using Newtonsoft.Json.Linq;

namespace MyServerClient.Tests;

/// <summary>Our own disconnects cut reads short; their failures are taken, never left for the finaliser to report.</summary>
[Collection(RunsAlone.Name)]
public sealed class ServerDisconnectTests
{
    private const string Silent = "SILENT_KEY";

    [Fact]
    public void ReadsCutByOurOwnDisconnectsLeaveNoUnobservedTaskFailure()
    {
        var unobserved = new ConcurrentQueue<Exception>();
        void Note(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            unobserved.Enqueue(e.Exception.GetBaseException());
            e.SetObserved();
        }

        // What earlier tests left behind is finalised before counting starts.
        CollectEverything();
        TaskScheduler.UnobservedTaskException += Note;
        try
        {
            var data = new GameServerData();
            data.Values[Silent] = new JValue("never sent");
            data.Faults[Silent] = new ReplyFault { NoReply = true };
            for (int round = 0; round < 3; round++)
            {
                using var world = new ServerClientWorld(data, settings: s => s.ReplyTimeoutMs = 200);
                // A reply that never comes: the line gives up and closes the connection under its pending read.
                var lost = world.Send(ServerClientWorld.Fetch(Silent));
                world.RunUntil(() => lost.Done, "the request to be given up on");
                Assert.Equal(new[] { "request fail" }, lost.Calls);
                // A connection with a read pending when the engine goes (the world's end).
                var answered = world.Send(ServerClientWorld.Fetch(ServerClientWorld.FirKey));
                world.RunUntil(() => answered.Done, "the next reply");
                var pending = world.Send(ServerClientWorld.Fetch(Silent));
                world.RunFor(TimeSpan.FromMilliseconds(50));
                Assert.False(pending.Done);
            }
            // Give the cut reads' completions time to run before their tasks are collected.
            Thread.Sleep(200);
            CollectEverything();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Note;
        }
        Assert.True(unobserved.IsEmpty, "unobserved task failures: " + string.Join("; ", unobserved.Select(e => $"{e.GetType().Name}: {e.Message}")));
    }

    private static void CollectEverything()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
