/*
 * Checks which engine EngineHost.Current answers with while engines are made, ticked, nested and
 * disposed. Making or ticking an engine sets it for the current asynchronous flow, tasks and
 * threads started from there inherit it, and disposing hands the flow back.
 */
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Core;

public sealed class CurrentEngineTests
{
    [Fact]
    public async Task EnginesMadeSideBySideEachFindTheirOwn()
    {
        async Task<bool> OwnRun()
        {
            // After the yield the rest runs as a continuation, so the engine is made and found
            // beyond an await.
            await Task.Yield();
            using var engine = new EngineHost();
            var seen = new List<EngineHost?>();
            for (int frame = 0; frame < 20; frame++)
            {
                engine.Tick();
                seen.Add(EngineHost.Current);
                // Work started from the engine's flow (a task, a thread) belongs to it too.
                seen.Add(await Task.Run(() => EngineHost.Current));
                var onThread = (EngineHost?)null;
                var thread = new Thread(() => onThread = EngineHost.Current);
                thread.Start();
                // Joining first makes sure the thread has written onThread before it is read.
                thread.Join();
                seen.Add(onThread);
            }
            return seen.All(e => ReferenceEquals(e, engine));
        }

        // Eight runs overlap, each taking 60 samples (20 frames, three ways of asking), so one
        // engine leaking into another's flow turns a result false.
        var runs = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(OwnRun)));
        Assert.All(runs, Assert.True);
    }

    [Fact]
    public void ADisposedEngineIsNoLongerCurrentAndRaisesItsEndOnce()
    {
        var ends = 0;
        var engine = new EngineHost();
        engine.Disposing += () => ends++;
        Assert.Same(engine, EngineHost.Current);

        engine.Dispose();
        engine.Dispose();

        Assert.Equal(1, ends);
        Assert.True(engine.IsDisposed);
        Assert.NotSame(engine, EngineHost.Current);
    }

    [Fact]
    public void TheEngineMadeLastOnAFlowIsCurrentUntilAnotherOneRunsAFrame()
    {
        using var first = new EngineHost();
        using var second = new EngineHost();
        Assert.Same(second, EngineHost.Current);

        first.Tick();
        Assert.Same(first, EngineHost.Current);
    }

    [Fact]
    public async Task AnEngineMadeInsideAnotherHandsTheFlowBackAndEndsAsItself()
    {
        // Making it inside Task.Run keeps its claim on Current within that task's flow.
        using var elsewhere = await Task.Run(() => new EngineHost()); // alive, so "the only engine" cannot answer
        using var outer = new EngineHost();
        var inner = new EngineHost();
        EngineHost? endingAs = null;
        // The event is raised while the inner engine is still current; only after Dispose returns
        // does the flow belong to the outer one.
        inner.Disposing += () => endingAs = EngineHost.Current;
        Assert.Same(inner, EngineHost.Current);

        inner.Dispose();

        Assert.Same(inner, endingAs);
        Assert.Same(outer, EngineHost.Current);
        EngineHost? seen = null;
        elsewhere.RunAsCurrent(() => seen = EngineHost.Current);
        Assert.Same(elsewhere, seen);
        Assert.Same(outer, EngineHost.Current);
    }
}
