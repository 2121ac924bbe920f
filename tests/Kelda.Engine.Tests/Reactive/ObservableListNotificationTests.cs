/*
 * Checks what an observable list tells its observers, and in which order, when it is changed from
 * outside or from inside a notification. The constructor subscribes the shared log through Record
 * before a test body runs, so that log hears each notification ahead of observers the test adds. A
 * test then changes the list and compares the log text. xUnit creates a new instance for each
 * case, so the list starts as "abc" with an empty log.
 */
using Kelda.Engine.Reactive;
using R3;

namespace Kelda.Engine.Tests.Reactive;

public sealed class ObservableListNotificationTests : IDisposable
{
    private readonly ObservableList<string> _list = new(["a", "b", "c"]);
    private readonly List<string> _log = new();
    private readonly CompositeDisposable _subscriptions = new();

    public ObservableListNotificationTests() => Record(_log);

    public void Dispose() => _subscriptions.Dispose();

    /// <summary>Writes every notification into <paramref name="into"/>, with the list as the observer saw it.</summary>
    private void Record(List<string> into, string who = "")
    {
        // Reads the list when the notification arrives, not when the change was made, so a log
        // line shows whether other changes got in between.
        string Now() => string.Join("", _list);
        _list.ObserveAdd().Subscribe(e => into.Add($"{who}add {e.Value}@{e.Index} -> {Now()}")).AddTo(_subscriptions);
        _list.ObserveRemove().Subscribe(e => into.Add($"{who}remove {e.Value}@{e.Index} -> {Now()}")).AddTo(_subscriptions);
        _list.ObserveReplace().Subscribe(e => into.Add($"{who}replace {e.OldValue}>{e.NewValue}@{e.Index} -> {Now()}")).AddTo(_subscriptions);
        _list.ObserveMove().Subscribe(e => into.Add($"{who}move {e.Value}@{e.OldIndex}>{e.NewIndex} -> {Now()}")).AddTo(_subscriptions);
        _list.ObserveReset().Subscribe(e => into.Add($"{who}reset {string.Join("", e.OldItems)} -> {Now()}")).AddTo(_subscriptions);
        _list.ObserveCountChanged().Subscribe(n => into.Add($"{who}count {n}")).AddTo(_subscriptions);
    }

    /// <summary>
    /// Each row holds a label, a change to "abc" and the expected log. Replace and move leave the
    /// size alone and so give no count line. A second Clear still reports a reset, with no old
    /// items, but no count, since it stays 0.
    /// </summary>
    public static TheoryData<string, Action<ObservableList<string>>, string[]> Changes => new()
    {
        { "append", l => l.Add("d"), ["add d@3 -> abcd", "count 4"] },
        { "insert", l => l.Insert(1, "x"), ["add x@1 -> axbc", "count 4"] },
        { "insert first", l => l.Insert(0, "x"), ["add x@0 -> xabc", "count 4"] },
        { "add range", l => l.AddRange(["d", "e"]), ["add d@3 -> abcd", "count 4", "add e@4 -> abcde", "count 5"] },
        { "remove", l => l.Remove("b"), ["remove b@1 -> ac", "count 2"] },
        { "remove missing", l => l.Remove("z"), [] },
        { "remove last", l => l.RemoveAt(2), ["remove c@2 -> ab", "count 2"] },
        { "replace", l => l[0] = "z", ["replace a>z@0 -> zbc"] },
        { "replace with equal", l => l[1] = "b", ["replace b>b@1 -> abc"] },
        { "move forward", l => l.Move(0, 2), ["move a@0>2 -> bca"] },
        { "move back", l => l.Move(2, 0), ["move c@2>0 -> cab"] },
        { "clear", l => l.Clear(), ["reset abc -> ", "count 0"] },
        { "clear twice", l => { l.Clear(); l.Clear(); }, ["reset abc -> ", "count 0", "reset  -> "] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeIsNotifiedAfterItHappened(string change, Action<ObservableList<string>> act, string[] expected)
    {
        _ = change;
        act(_list);

        Assert.Equal(expected, _log);
    }

    [Fact]
    public void AChangeMadeInsideANotificationReachesEveryObserverInTheOrderOfTheChanges()
    {
        var second = new List<string>();
        // Subscribed between the two recorders, so its nested insert happens after the first has
        // heard of "d" and before the second has.
        using var reactor = _list.ObserveAdd().Subscribe(e =>
        {
            // The test for "d" keeps the reactor from answering its own insert of "x".
            if (e.Value == "d") _list.Insert(0, "x");
        });
        Record(second, "second ");

        _list.Add("d");

        Assert.Equal(["x", "a", "b", "c", "d"], _list);
        // The first observer heard of "d" before the reactor added "x"; the second, after.
        Assert.Equal(["add d@3 -> abcd", "count 4", "add x@0 -> xabcd", "count 5"], _log);
        // The index and count belong to the change itself, so "d" is still reported at 3 with
        // count 4, although "x" has already pushed it to 4.
        Assert.Equal(["second add d@3 -> xabcd", "second count 4", "second add x@0 -> xabcd", "second count 5"], second);
    }

    [Fact]
    public void AnObserverMayEmptyTheListItIsNotifiedAbout()
    {
        using var emptier = _list.ObserveRemove().Subscribe(_ =>
        {
            // Loops over a copy because Remove changes the list. Both "b" and "c" are gone before
            // their own notifications are delivered, so those lines show an empty list but still
            // count 1, then 0.
            foreach (var item in _list.ToArray()) _list.Remove(item);
        });

        _list.RemoveAt(0);

        Assert.Empty(_list);
        Assert.Equal(["remove a@0 -> bc", "count 2", "remove b@0 -> ", "count 1", "remove c@0 -> ", "count 0"], _log);
    }

    [Fact]
    public void AThrowingObserverDoesNotStopTheOthers()
    {
        var errors = new List<Exception>();
        // R3 hands an exception thrown in the value handler to the error handler and keeps the
        // subscription, so two adds give two errors.
        using var thrower = _list.ObserveAdd().Subscribe(_ => throw new InvalidOperationException("observer broke"), errors.Add, _ => { });
        var after = new List<int>();
        using var counter = _list.ObserveCountChanged().Subscribe(after.Add);

        _list.Add("d");
        _list.Add("e");

        Assert.Equal(2, errors.Count);
        Assert.Equal([4, 5], after);
        Assert.Equal(["a", "b", "c", "d", "e"], _list);
    }

    [Fact]
    public void AnUnsubscribedObserverHearsNothing()
    {
        var heard = new List<int>();
        var subscription = _list.ObserveCountChanged().Subscribe(heard.Add);
        _list.Add("d");

        subscription.Dispose();
        _list.Add("e");

        Assert.Equal([4], heard);
    }
}
