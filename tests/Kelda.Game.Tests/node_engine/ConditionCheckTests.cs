/*
 * Tests the two checks that turn the state of other things into a yes or no for a node:
 * CheckpointCheck over conditions and ExcludeConditionCheck over nodes. Their table tests build
 * fixed answers from a string of 1s and 0s, call Check once and then count the conditions that
 * were read, which pins down where the evaluation stops. The last test makes sure that asking a
 * node does not start it.
 */
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class ConditionCheckTests : IDisposable
{
    private readonly NodeEngineWorld _world = new(canvas: true);

    public void Dispose() => _world.Dispose();

    /// <summary>A condition set by hand that counts how often it was asked.</summary>
    private sealed class FixedCondition(bool complete) : Condition
    {
        public int Asked { get; private set; }

        public override bool IsComplete
        {
            get
            {
                Asked++;
                return complete;
            }
        }
    }

    /// <summary>
    /// The list is built at once because a lazy query would create new conditions when they are
    /// counted later, with Asked still at 0. An empty string gives an empty list.
    /// </summary>
    private static List<FixedCondition> Conditions(string flags) =>
        flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => new FixedCondition(f == "1")).ToList();

    // "asked" is how many conditions were looked at before the answer was known.
    [Theory]
    [InlineData("", false, true, 0)]
    [InlineData("", true, false, 0)]
    [InlineData("1 1 1", false, true, 3)]
    [InlineData("1 0 1", false, false, 2)]
    [InlineData("1 1 1", true, false, 3)]
    [InlineData("1 0 0", true, true, 2)]
    [InlineData("0", true, true, 1)]
    public void Checkpoint_check_wants_all_complete_or_one_incomplete(string flags, bool lookForIncomplete, bool holds, int asked)
    {
        var conditions = Conditions(flags);
        var check = new CheckpointCheck { checkpoints = conditions.Cast<Condition?>().ToList(), 检测未完成 = lookForIncomplete };

        // For "1 0 1" when all must be complete, the 0 in second place settles the answer, so two
        // conditions are asked and the third is not.
        Assert.Equal(holds, check.Check());
        Assert.Equal(asked, conditions.Count(c => c.Asked > 0));
    }

    /// <summary>A node on the canvas whose only check is a fixed condition, so its completion is known.</summary>
    private (NodeController Node, FixedCondition Condition) NodeThatIs(string name, bool complete)
    {
        var condition = new FixedCondition(complete);
        // Placing the node steps a frame, and the expected counts leave no room for a read there:
        // in "1 1" the second condition must stay at 0.
        var node = _world.PlaceNode(name, new CheckpointCheck { checkpoints = { condition } });
        return (node, condition);
    }

    [Theory]
    [InlineData("", true, 0)]
    [InlineData("0 0 0", true, 3)]
    [InlineData("0 1 0", false, 2)]
    [InlineData("1 1", false, 1)]
    public void Exclude_check_holds_while_no_listed_node_is_complete(string flags, bool holds, int asked)
    {
        var watched = flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((f, i) => NodeThatIs($"Watched{i}", f == "1")).ToList();
        var check = new ExcludeConditionCheck { Controllers = watched.Select(w => (NodeController?)w.Node).ToList() };

        Assert.Equal(holds, check.Check());
        Assert.Equal(asked, watched.Count(w => w.Condition.Asked > 0));
    }

    [Fact]
    public void Exclude_check_asks_other_nodes_without_running_them()
    {
        var (watched, _) = NodeThatIs("Watched", complete: true);
        var check = new ExcludeConditionCheck { Controllers = { watched } };

        Assert.False(check.Check());
        // These frames give a reaction started by the check time to show up in the signals and on
        // the command lines.
        _world.Host.Step(3);

        Assert.Empty(_world.Signals);
        Assert.False(watched.IsActing);
        Assert.All(_world.Commands.ActionQueueDic.Values, line => Assert.Empty(line.ActionQueue));
    }
}
