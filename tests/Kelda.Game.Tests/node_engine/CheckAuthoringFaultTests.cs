/*
 * Taps nodes whose checks or actions lack a reference they need, then reads the signals and errors
 * the world collected. A fault in a check stops the trigger before any reaction, so no signal is
 * heard. A fault in an action shows up after the reaction has begun, so Start is followed by
 * Error. Faulty checks are passed to the theory by name, and Make turns the name into a component
 * inside the running test.
 */
using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>Node parts whose scene left out what they need: the fault is logged naming the object, and nothing runs.</summary>
public sealed class CheckAuthoringFaultTests : IDisposable
{
    private readonly NodeEngineWorld _world = new(canvas: true);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names are listed instead of components because this member is static, while one of the parts
    /// needs an object spawned in the test's own world. A name without a matching arm in Make ends
    /// in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> FaultyChecks => new()
    {
        "sprite check without widgets",
        "text check without labels",
        "distance check without targets",
        "distance check with one target",
        "following check without a lock",
        "including check without a lock",
        "lock with an empty entry",
        "activation check with an empty entry",
        "checkpoint check with an empty entry",
        "exclude check with an empty entry",
    };

    /// <summary>
    /// The list cases hold one null entry instead of being empty, because an empty list is no
    /// fault: an ActivationCheck without entries holds.
    /// </summary>
    private Component Make(string which) => which switch
    {
        "sprite check without widgets" => new SpriteCheck(),
        "text check without labels" => new TextCheck { CorrectText = "" },
        "distance check without targets" => new CheckItemDistance { distance = 1000 },
        "distance check with one target" => new CheckItemDistance { targetA = _world.Spawn("Magnet"), distance = 1000 },
        "following check without a lock" => new FollowClickOrderCheck(),
        "including check without a lock" => new IncludeExcludeClickOrderCheck(),
        "lock with an empty entry" => new ClickOrderCheck { CorrectOrder = { null } },
        "activation check with an empty entry" => new ActivationCheck { ActiveGo = { null } },
        "checkpoint check with an empty entry" => new CheckpointCheck { checkpoints = { null } },
        "exclude check with an empty entry" => new ExcludeConditionCheck { Controllers = { null } },
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(FaultyChecks))]
    public void A_node_with_a_faulty_check_runs_neither_reaction(string which)
    {
        var node = _world.PlaceNode("Broken", Make(which));

        _world.Tap(node);

        // A check that merely answers false would still let the incomplete reaction send its
        // signals, so an empty list tells a fault from an ordinary refusal.
        Assert.Empty(_world.Signals);
        Assert.False(node.IsActing);
        Assert.Contains(_world.Errors, e => e.Contains("on 'Canvas/Broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_faulty_check_is_not_outvoted_by_a_check_that_holds()
    {
        // Any-mode would open on the second check; the fault in the first stops the trigger before that.
        var node = _world.PlaceNode("Broken", new TextCheck(), new ActivationCheck());

        _world.Tap(node);

        Assert.Empty(_world.Signals);
    }

    [Fact]
    public void A_node_that_excludes_itself_is_stopped_instead_of_asking_for_ever()
    {
        var exclude = new ExcludeConditionCheck();
        var node = _world.PlaceNode("Loop", exclude);
        // The node can join the list only once it has been placed. From then on, asking the node
        // for its condition leads back to this same check, which has to notice the loop.
        exclude.Controllers.Add(node);

        _world.Tap(node);

        Assert.Empty(_world.Signals);
        Assert.Contains(_world.Errors, e => e.Contains("ExcludeConditionCheck on 'Canvas/Loop'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_order_action_without_its_lock_fails_its_reaction(bool adding)
    {
        Component action = adding ? new AddClickOrderAction() : new ClearClickOrderAction();
        var node = _world.PlaceNode("Key", action);

        _world.Tap(node);

        Assert.Equal(
            new[] { NodeController.NodeSignal.Type.Start, NodeController.NodeSignal.Type.Error },
            _world.Signals.Select(s => s.SignalType));
        // The expected name comes from the instance, so the message must name the action type that
        // failed in either case.
        Assert.Contains(_world.Errors, e => e.Contains($"{action.GetType().Name} on 'Canvas/Key'", StringComparison.Ordinal));
    }
}
