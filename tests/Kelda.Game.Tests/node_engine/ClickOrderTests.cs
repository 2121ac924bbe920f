/*
 * Tests the click record and the checks that read it by calling them directly, without nodes or
 * taps. Space-separated names stand for objects: Os turns them into scene objects, Click feeds
 * them to a lock, and Record joins the recorded names back into text for comparison.
 * FollowClickOrderCheck and IncludeExcludeClickOrderCheck keep no record here but judge the one of
 * the lock they are given. The last tests cover the rule that an object carries one lock at most.
 */
using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class ClickOrderTests : IDisposable
{
    private readonly NodeEngineWorld _world = new(canvas: true);
    private readonly Dictionary<string, SceneObject> _objects = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The object of that name, made on first use.</summary>
    private SceneObject O(string name)
    {
        // Reuses the object for a name seen before, so "B A B" clicks one B object twice. Tests
        // that need two objects with the same name spawn them directly.
        if (!_objects.TryGetValue(name, out var o)) _objects[name] = o = _world.Spawn(name);
        return o;
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty list; otherwise it would yield one object with an
    /// empty name.
    /// </summary>
    private List<SceneObject?> Os(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => (SceneObject?)O(n)).ToList();

    private ClickOrderCheck Lock(string correct, int maxCount = 0) =>
        new() { CorrectOrder = Os(correct), MaxCount = maxCount };

    private void Click(ClickOrderCheck lockCheck, string names)
    {
        foreach (var o in Os(names)) lockCheck.AddClick(o!);
    }

    private static string Record(ClickOrderCheck lockCheck) => string.Join(" ", lockCheck.CurrentOrder);

    [Theory]
    [InlineData(3, "B A B C", "A B C", true)]
    [InlineData(3, "B A B C A", "B C A", false)]
    [InlineData(0, "B A B C", "B A B C", false)]
    [InlineData(0, "A B C", "A B C", true)]
    [InlineData(1, "A B", "B", false)]
    [InlineData(-1, "A B C", "", false)]
    [InlineData(0, "", "", false)]
    public void The_record_keeps_the_last_clicks_and_the_lock_wants_them_exactly(int maxCount, string clicks, string record, bool holds)
    {
        // With a limit of 3, "B A B C" keeps "A B C" and holds, and a further A shifts it to "B C
        // A". A limit of 1 keeps just B, too short for this lock; 0 keeps everything and -1 keeps
        // nothing.
        var lockCheck = Lock("A B C", maxCount);

        Click(lockCheck, clicks);

        Assert.Equal(record, Record(lockCheck));
        Assert.Equal(holds, lockCheck.Check());
    }

    [Fact]
    public void An_unlimited_record_holds_again_only_after_clearing()
    {
        var lockCheck = Lock("A B C");
        Click(lockCheck, "B A B C");

        lockCheck.Clear();
        Assert.Equal("", Record(lockCheck));
        Click(lockCheck, "A B C");

        Assert.True(lockCheck.Check());
    }

    [Fact]
    public void An_empty_record_opens_only_an_empty_lock()
    {
        Assert.True(Lock("").Check());
        Assert.False(Lock("A").Check());
    }

    [Fact]
    public void Objects_that_share_a_name_are_one_click_and_repeated_objects_need_repeated_clicks()
    {
        var first = _world.Spawn("Bell");
        var second = _world.Spawn("Bell");
        // The order wants the same object twice. Clicking the other Bell counts as the first of
        // the two because names are compared, and one click is still one too few.
        var lockCheck = new ClickOrderCheck { CorrectOrder = { first, first } };

        lockCheck.AddClick(second);
        Assert.False(lockCheck.Check());
        lockCheck.AddClick(first);

        Assert.True(lockCheck.Check());
    }

    [Fact]
    public void The_current_order_is_a_copy()
    {
        var lockCheck = Lock("A");
        Click(lockCheck, "A");
        // Taken before the clear, so a live view of the record would be empty by the time it is
        // compared.
        var before = lockCheck.CurrentOrder;

        lockCheck.Clear();

        Assert.Equal(new[] { "A" }, before);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("A", true)]
    [InlineData("A B", true)]
    [InlineData("A B C", true)]
    [InlineData("B", false)]
    [InlineData("A C", false)]
    [InlineData("A B C A", false)]
    public void Following_holds_while_the_clicks_are_the_start_of_the_order(string clicks, bool holds)
    {
        var lockCheck = Lock("A B C");
        Click(lockCheck, clicks);

        // "A C" fails at its second click, and "A B C A" fails for being longer than the order. An
        // empty record is the start of any order, so it holds.
        Assert.Equal(holds, new FollowClickOrderCheck { clickOrderCheck = lockCheck }.Check());
    }

    [Theory]
    [InlineData("X", false, true)]
    [InlineData("X", true, false)]
    [InlineData("X Y W", false, true)]
    [InlineData("X Y W", true, true)]
    [InlineData("X Y Z", false, false)]
    [InlineData("X Y Z", true, false)]
    [InlineData("", false, true)]
    [InlineData("", true, false)]
    [InlineData("Y X Y", true, true)]
    [InlineData("W", false, false)]
    [InlineData("Z", false, false)]
    public void Including_wants_no_exclude_and_every_include_unless_only_includes_were_clicked(string clicks, bool needIncludeAll, bool holds)
    {
        var lockCheck = Lock("A");
        Click(lockCheck, clicks);
        var check = new IncludeExcludeClickOrderCheck
        {
            clickOrderCheck = lockCheck,
            IncludeGos = Os("X Y"),
            ExcludeGos = Os("Z"),
            NeedIncludeAll = needIncludeAll,
        };

        // "X Y W" holds because both includes are there, and the stray W does no harm. "X" holds
        // only without NeedIncludeAll, since nothing but includes was clicked; "W" fails that
        // test, while an empty record passes it. Z fails in each case listed.
        Assert.Equal(holds, check.Check());
    }

    [Fact]
    public void A_second_lock_on_one_object_is_refused_and_the_first_keeps_working()
    {
        var o = new SceneObject("Safe");
        var first = o.AddComponent(Lock("A"));
        var second = o.AddComponent(Lock("A"));
        _world.Host.Engine.Spawn(o);
        _world.Host.Step();

        // Both locks were added before the object was spawned, so the order of adding decides
        // which one survives.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, o.GetComponent<ClickOrderCheck>());
        Assert.Single(o.GetComponents<ClickOrderCheck>());
        Assert.Contains(_world.Errors, e => e.Contains("ClickOrderCheck on 'Safe' refused", StringComparison.Ordinal));
        // The refused lock must not have damaged the first one, so a click is recorded and checked
        // once more.
        Click(first, "A");
        Assert.True(first.Check());
    }

    [Fact]
    public void A_lock_added_to_an_object_that_has_one_is_refused_at_once()
    {
        var o = _world.Spawn("Safe");
        o.AddComponent(Lock("A"));

        var late = o.AddComponent(Lock("A"));
        _world.Host.Step();

        Assert.True(late.IsDestroyed);
        // A refused lock throws instead of answering false, which could be mistaken for an
        // ordinary wrong order, as nothing has been clicked.
        Assert.Throws<InvalidOperationException>(() => late.Check());
    }
}
