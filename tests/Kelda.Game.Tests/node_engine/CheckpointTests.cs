/*
 * Tests how a Checkpoint counts its checked keys: when it sends messages, when it is complete,
 * which key it picks when none is given, and what it stores. The constructor turns check and
 * completion messages from the world's broker into lines of text, so tests can compare content and
 * order together. Checkpoints are not handed the world, yet their messages and keys reach its
 * broker and store, so the world is built first.
 */
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class CheckpointTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly NodeEngineWorld _world;
    private readonly List<string> _messages = new();

    public CheckpointTests()
    {
        _world = new NodeEngineWorld(_folder);
        _world.Engine.Broker.Receive<Checkpoint.ChickpointCheckAction>().Subscribe(m => _messages.Add($"check {m.cp.Name} {m.Key}"));
        _world.Engine.Broker.Receive<Checkpoint.ChickpointCompleteAction>().Subscribe(m => _messages.Add($"complete {m.cp.Name}"));
    }

    /// <summary>
    /// The world goes before the folder it saves into. The reload test has already disposed the
    /// world by then, so its Dispose has to bear a second call.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The key is both name and save ID, so two checkpoints built with the same arguments share
    /// their stored keys. The reload test depends on that.
    /// </summary>
    private static Checkpoint Cp(int count, bool system = false, string key = "cp") =>
        new() { Name = key, CompleteCheckCount = count, ID = new SQLIdHolder { ID = key, IsSystemData = system } };

    [Fact]
    public void Only_new_keys_send_a_message_and_only_the_check_reaching_the_count_completes()
    {
        var cp = Cp(3);

        cp.Check(5);
        cp.Check(5);
        cp.Check(7);
        Assert.Equal(2, cp.CurrentCheckCount);
        Assert.False(cp.IsComplete);
        Assert.Equal(["check cp 5", "check cp 7"], _messages);

        cp.Check(9);
        Assert.True(cp.IsComplete);
        // A fourth key is new, so it sends its check message, but the count moves from 3 to 4 and
        // does not reach 3 again, so no second completion follows.
        cp.Check(11);

        Assert.Equal(["check cp 5", "check cp 7", "check cp 9", "complete cp", "check cp 11"], _messages);
        Assert.Equal(4, cp.CurrentCheckCount);
    }

    [Fact]
    public void Falling_below_the_count_and_checking_back_up_completes_again()
    {
        var cp = Cp(2);
        cp.Check(1);
        cp.Check(2);
        cp.UnCheck(2);
        Assert.False(cp.IsComplete);

        // The set goes {1, 2}, {1}, {1, 3}: the count reaches 2 a second time, and with it comes a
        // second completion.
        cp.Check(3);

        Assert.Equal(2, _messages.Count(m => m == "complete cp"));
        Assert.True(cp.IsComplete);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_of_zero_or_less_is_complete_from_the_start_and_never_sends_the_completion(int count)
    {
        var cp = Cp(count);
        Assert.True(cp.IsComplete);

        // The first key takes the count from 0 to 1, which is already past a needed count of 0 or
        // -2, so the completion is never reached by a check.
        cp.Check(0);

        Assert.Equal(["check cp 0"], _messages);
    }

    [Fact]
    public void The_next_key_is_one_above_the_largest_and_unchecking_takes_the_largest()
    {
        var cp = Cp(10);
        cp.Check();
        Assert.Equal([0], cp.CheckedSet);
        cp.UnCheck(0);
        foreach (int key in new[] { 0, 1, 4 }) cp.Check(key);

        // The set is {0, 1, 4}, so the next key is 5: the gap at 2 is not filled. On an empty set
        // the first key is 0.
        cp.Check();
        Assert.True(cp.IsCheck(5));
        Assert.Equal(4, cp.CurrentCheckCount);

        cp.UnCheck();
        Assert.Equal([0, 1, 4], cp.CheckedSet.Order());

        cp.UnCheck(4);
        cp.UnCheck(1);
        cp.UnCheck(0);
        cp.UnCheck();
        Assert.Empty(cp.CheckedSet);
    }

    [Fact]
    public void Unchecking_a_key_that_is_not_checked_stores_nothing()
    {
        var cp = Cp(1);

        cp.UnCheck(3);
        cp.UnCheck();

        // Null is the fallback passed in, so getting it back shows that not even an empty set was
        // written.
        Assert.Null(_world.Store.GetValue<HashSet<int>?>(cp.ID!, null));
    }

    [Fact]
    public void The_kept_set_is_not_read_again_from_the_store()
    {
        var cp = Cp(2);
        cp.Check(1);

        // Writes behind the checkpoint's back. Three stored keys would complete a count of 2, but
        // the checkpoint still answers from its kept set {1}.
        _world.Store.SetValue(cp.ID!, new HashSet<int> { 7, 8, 9 });

        Assert.Equal([1], cp.CheckedSet);
        Assert.False(cp.IsComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Checked_keys_written_with_the_save_are_there_in_the_next_run(bool systemData)
    {
        var cp = Cp(3, systemData);
        cp.Check(2);
        cp.Check(4);
        cp.UnCheck(2);
        cp.Check(6);
        _world.Store.ApplyChangesToDatabase();
        _world.Dispose();

        using var next = new NodeEngineWorld(_folder);
        var reloaded = Cp(3, systemData);

        Assert.Equal([4, 6], reloaded.CheckedSet.Order());
        // Keys 4 and 6 come from the earlier run, so this third key meets the count of 3 across
        // both runs.
        reloaded.Check(8);
        Assert.True(reloaded.IsComplete);
    }

    [Fact]
    public void Without_a_save_key_the_checkpoint_fails_plainly()
    {
        var cp = new Checkpoint { Name = "keyless", CompleteCheckCount = 1 };

        var error = Assert.Throws<InvalidOperationException>(() => cp.Check(1));

        Assert.Contains("keyless", error.Message);
    }
}
