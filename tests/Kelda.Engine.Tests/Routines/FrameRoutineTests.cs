/*
 * Checks how the engine runs iterator methods as routines spread over frames. Tests start a body
 * through a Host component, or as an R3 stream straight on the engine's routine runner, then step
 * the fixture frame by frame. Counters and lists captured by the bodies show how far each one got.
 * The cases cover waiting, nesting, stopping with the owner and where an exception ends up.
 */
using System.Collections;
using Kelda.Engine.Core;
using Kelda.Engine.Routines;
using Kelda.Engine.Tests.Core;
using R3;

namespace Kelda.Engine.Tests.Routines;

public class FrameRoutineTests
{
    /// <summary>
    /// The owner of the routines under test: hiding its object stops what it started.
    /// </summary>
    private sealed class Host : Component
    {
        public FrameRoutine Run(IEnumerator body) => StartRoutine(body);
    }

    [Fact]
    public void First_step_runs_inside_start_and_null_resumes_the_next_frame()
    {
        using var f = new CoreFixture();
        var host = f.Spawn("h").AddComponent<Host>();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(f.Engine.Time.FrameCount);
            yield return null;
            steps.Add(f.Engine.Time.FrameCount);
            yield return null;
            steps.Add(f.Engine.Time.FrameCount);
        }
        // Moves the frame counter to 1 first, so the entry made inside Run can be told from those
        // of later frames.
        f.Step();
        var routine = host.Run(Body());
        Assert.Equal(new long[] { 1 }, steps);
        f.Step();
        f.Step();
        Assert.Equal(new long[] { 1, 2, 3 }, steps);
        // The body runs off its end in frame 3, right after its last entry, and counts as done in
        // that same frame.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Waits_for_game_seconds_and_real_seconds()
    {
        using var f = new CoreFixture();
        var host = f.Spawn("h").AddComponent<Host>();
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(1); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1); realDone = true; }
        host.Run(Game());
        host.Run(Real());
        f.Engine.Time.TimeScale = 0;
        // At 60 frames a second this is just over one second. It passes only in real time, because
        // the time scale was set to 0 before any frame ran.
        f.Step(61);
        Assert.False(gameDone);
        Assert.True(realDone);
        f.Engine.Time.TimeScale = 1;
        f.Step(61);
        Assert.True(gameDone);
    }

    [Fact]
    public void Nested_routines_and_wait_until()
    {
        using var f = new CoreFixture();
        var host = f.Spawn("h").AddComponent<Host>();
        var order = new List<string>();
        bool gate = false;
        IEnumerator Inner() { order.Add("inner"); yield return new WaitUntil(() => gate); order.Add("inner-after"); }
        // Yielding another iterator runs it to its end before this body goes on.
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        host.Run(Outer());
        f.Step(5);
        Assert.Equal(new[] { "inner" }, order);
        gate = true;
        // One frame is enough to see the open gate, finish Inner and resume Outer.
        f.Step();
        Assert.Equal(new[] { "inner", "inner-after", "outer" }, order);
    }

    [Fact]
    public void Routines_end_with_their_owner_when_hidden_or_destroyed()
    {
        using var f = new CoreFixture();
        var o = f.Spawn("h");
        var host = o.AddComponent<Host>();
        int count = 0;
        IEnumerator Forever() { while (true) { count++; yield return null; } }
        var routine = host.Run(Forever());
        f.Step(3);
        o.SetActive(false);
        f.Step(3);
        Assert.True(routine.IsDone);
        // A stopped routine also reports IsDone, so this flag is what sets it apart from one that
        // ran to its end.
        Assert.True(routine.WasStopped);
        // One step inside Run plus one in each of the three frames before hiding makes 4. The
        // three frames after it add nothing.
        Assert.Equal(4, count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_owner()
    {
        using var f = new CoreFixture();
        var host = f.Spawn("owner").AddComponent<Host>();
        // Yields once before throwing, so the exception arises while a frame is stepped and not
        // inside Run. Step does not pass it on; it is kept in Error.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        var routine = host.Run(Bad());
        f.Step(2);
        Assert.IsType<InvalidOperationException>(routine.Error);
        Assert.True(f.LogLines.Contains("routine broke"));
        Assert.True(f.LogLines.Contains("owner"));
    }

    [Fact]
    public void As_a_stream_it_completes_fails_or_stops_on_dispose()
    {
        using var f = new CoreFixture();
        IEnumerator TwoFrames() { yield return null; yield return null; }
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("bad"); }

        // Stays null until the stream completes, so a routine that never ended would fail the test
        // when the value is read.
        Result? done = null;
        RoutineObservable.FromRoutine(f.Engine.Routines, TwoFrames).Subscribe(_ => { }, r => done = r);
        Result? failed = null;
        RoutineObservable.FromRoutine(f.Engine.Routines, Fails).Subscribe(_ => { }, r => failed = r);
        int steps = 0;
        IEnumerator Counting() { while (true) { steps++; yield return null; } }
        var sub = RoutineObservable.FromRoutine(f.Engine.Routines, Counting).Subscribe();

        f.Step(3);
        Assert.True(done!.Value.IsSuccess);
        Assert.True(failed!.Value.IsFailure);
        Assert.False(f.LogLines.Contains("bad")); // the stream's subscriber owns the failure
        sub.Dispose();
        int before = steps;
        f.Step(2);
        Assert.Equal(before, steps);
        // Two routines ended by themselves and the third was stopped by disposing its
        // subscription, so the runner holds none.
        Assert.Equal(0, f.Engine.Routines.Count);
    }
}
