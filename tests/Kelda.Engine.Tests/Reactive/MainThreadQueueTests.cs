/*
 * Tests the queue that brings work from any thread onto the engine's main thread. The test's own
 * thread plays the main thread: posted work waits until Frame ticks the engine, so a test can
 * check the state before and after. The same queue also backs a SynchronizationContext, which the
 * later tests use for await and Send.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Reactive;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly EngineHost _engine;
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Recorded when the test object is built, and compared with the thread on which queued work
    /// ran.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public MainThreadQueueTests()
    {
        _engine = new EngineHost(new EngineOptions { Clock = _clock });
        _engine.Log.AddSink(_sink);
    }

    public void Dispose() => _engine.Dispose();

    private void Frame()
    {
        // The manual clock moves only when told to, so each tick is given a sixtieth of a second.
        _clock.Advance(1 / 60.0);
        _engine.Tick();
    }

    [Fact]
    public void PostedWorkRunsAtTheNextFrameInPostingOrder()
    {
        var ran = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A copy per pass; a lambda capturing i itself would see 5 by the time the frame runs.
            int n = i;
            _engine.MainThread.Post(() => ran.Add(n));
        }

        Assert.Empty(ran);
        Frame();

        Assert.Equal([0, 1, 2, 3, 4], ran);
    }

    [Fact]
    public void WorkFromOtherThreadsRunsOnTheMainThreadInEachThreadsOrder()
    {
        const int threads = 4;
        const int postsPerThread = 250;
        var ran = new List<(int Worker, int Sequence, int RanOn)>();
        // Holds all four threads until each is ready, so their posts overlap.
        var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (int s = 0; s < postsPerThread; s++)
            {
                // Copied because s goes on changing before the queued work reads it; w is already
                // separate for each thread.
                int sequence = s;
                _engine.MainThread.Post(() => ran.Add((w, sequence, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();

        foreach (var worker in workers) worker.Start();
        // All 4 × 250 = 1000 posts are queued before the single frame below. The plain list needs
        // no lock because only the main thread adds to it.
        foreach (var worker in workers) worker.Join();
        Frame();

        Assert.Equal(threads * postsPerThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(_mainThread, r.RanOn));
        // Order is promised only within one thread's posts; how the threads mix is left open.
        foreach (var byWorker in ran.GroupBy(r => r.Worker))
            Assert.Equal(Enumerable.Range(0, postsPerThread), byWorker.Select(r => r.Sequence));
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        var ran = new List<string>();
        // Each run posts its successor, so a queue that drained until empty would never finish the
        // frame.
        void Again(int frame)
        {
            ran.Add($"frame {frame}");
            _engine.MainThread.Post(() => Again(frame + 1));
        }
        _engine.MainThread.Post(() => Again(1));

        Frame();
        Assert.Equal(["frame 1"], ran);
        Frame();
        Assert.Equal(["frame 1", "frame 2"], ran);
    }

    [Fact]
    public void WorkThatThrowsIsLoggedAsAnErrorAndTheRestStillRuns()
    {
        var ran = new List<string>();
        _engine.MainThread.Post(() => ran.Add("before"));
        // Placed between two working items to show that the failure affects neither of them.
        _engine.MainThread.Post(() => throw new InvalidOperationException("posted work broke"));
        _engine.MainThread.Post(() => ran.Add("after"));

        Frame();

        Assert.Equal(["before", "after"], ran);
        var error = Assert.Single(_sink.Lines, l => l.Type is LogType.Error or LogType.Exception);
        Assert.Contains("posted work broke", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AwaitContinuationsComeBackToTheMainThreadAtTheNextFrame()
    {
        var released = new TaskCompletionSource();
        int? continuedOn = null;
        async Task WaitThenNote()
        {
            await released.Task;
            continuedOn = Environment.CurrentManagedThreadId;
        }
        var previous = SynchronizationContext.Current;
        // An await captures the context that is current when it suspends, so this must be set
        // before WaitThenNote is called. The finally block restores the old one, so the test
        // thread does not keep the engine's context.
        SynchronizationContext.SetSynchronizationContext(_engine.MainThread.SynchronizationContext);
        Task flow;
        try
        {
            flow = WaitThenNote();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        var worker = new Thread(() => released.SetResult());
        worker.Start();
        worker.Join();
        // The task is already complete, but its continuation has only been queued and needs a
        // frame to run.
        Assert.Null(continuedOn);

        Frame();

        Assert.Equal(_mainThread, continuedOn);
        Assert.True(flow.IsCompletedSuccessfully);
    }

    [Fact]
    public void SendFromAnotherThreadWaitsForTheMainThread()
    {
        var context = _engine.MainThread.SynchronizationContext;
        int? ranOn = null;
        // Send blocks its caller until the work has run, so it needs a thread of its own while
        // this one ticks the frame.
        var sender = new Thread(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        sender.Start();

        // A safety limit, not a speed target: the sender must have queued its work before the frame runs it.
        Assert.True(SpinWait.SpinUntil(() => _engine.MainThread.PendingCount > 0, TimeSpan.FromSeconds(30)));
        Assert.Null(ranOn);
        // The frame must come before Join: the sender waits for the frame, so joining first would
        // block both threads for good.
        Frame();
        sender.Join();

        Assert.Equal(_mainThread, ranOn);
    }

    [Fact]
    public void SendOnTheMainThreadRunsAtOnce()
    {
        bool ran = false;
        // Waiting in the queue here would hang, since the blocked thread is the one that has to
        // run the frame.
        _engine.MainThread.SynchronizationContext.Send(_ => ran = true, null);

        Assert.True(ran);
    }
}
