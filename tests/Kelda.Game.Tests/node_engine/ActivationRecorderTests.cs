/*
 * Checks how an ActivationRecorder decides whether its own object, its pairs and its adverse
 * objects are active, and how long a state set on it lasts. The tests open a NodeEngineWorld over
 * the save folder, let world.Recorder wire a recorder to its objects, call CheckActivation or
 * SetActive, and compare the active flags. Two worlds opened in turn on the same folder play two
 * runs of the game, so the first is disposed before the second opens. The checkpoint variant
 * follows its checkpoint instead of a stored state.
 */
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using Kelda.Game.Tests.Persistence;

namespace Kelda.Game.Tests.NodeEngine;

public sealed class ActivationRecorderTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static SQLIdHolder Key(bool system = false) => new() { ID = "lamp", IsSystemData = system };

    /// <summary>
    /// Flattens the flags in a fixed order: own object, pairs, adverse objects. With two pairs and
    /// one adverse object, an active recorder reads [true, true, true, false].
    /// </summary>
    private static bool[] Shown(ActivationRecorder r) =>
        [r.SceneObject.ActiveSelf, .. r.PairGos.Select(o => o!.ActiveSelf), .. r.AdverseGos.Select(o => o!.ActiveSelf)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_saved_the_default_switches_the_object_its_pairs_and_the_opposite_of_its_adverse_objects(bool defaultActivation)
    {
        using var world = new NodeEngineWorld(_folder);
        var recorder = world.Recorder(new ActivationRecorder { ID = Key(), DefaultActivation = defaultActivation }, "lamp", pairs: 2, adverse: 1);
        // Starts the adverse objects in the state the check must reverse, so the expected !d
        // cannot be a value they already had.
        foreach (var adverse in recorder.AdverseGos) adverse!.SetActive(defaultActivation);

        recorder.CheckActivation();

        bool d = defaultActivation;
        Assert.Equal([d, d, d, !d], Shown(recorder));
    }

    [Fact]
    public void A_state_set_before_the_scene_is_left_is_restored_when_it_is_built_again()
    {
        using var world = new NodeEngineWorld(_folder);
        var first = world.Recorder(new ActivationRecorder { ID = Key(), DefaultActivation = false }, "lamp", pairs: 1, adverse: 1);
        first.CheckActivation();
        first.SetActive(true);
        // Removes the old objects so that the state can come only from what the world kept: the
        // rebuilt recorder shares the key, but has new objects and a default of false.
        foreach (var o in new[] { first.SceneObject, first.PairGos[0]!, first.AdverseGos[0]! }) o.Destroy();
        world.Host.Step();

        var rebuilt = world.Recorder(new ActivationRecorder { ID = Key(), DefaultActivation = false }, "lamp", pairs: 1, adverse: 1);
        rebuilt.CheckActivation();

        Assert.Equal([true, true, false], Shown(rebuilt));
    }

    /// <summary>The state reaches the disk with the save at the end of a node's command, not when it is set.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_is_there_in_the_next_run_only_when_a_node_command_saved_it(bool setByNode)
    {
        using (var world = new NodeEngineWorld(_folder))
        {
            var recorder = world.Recorder(new ActivationRecorder { ID = Key(), DefaultActivation = false }, "lamp");
            if (setByNode) world.Node("switch", new CountingAction { Work = () => recorder.SetActive(true) }).CheckCompletion();
            else recorder.SetActive(true);
            // Both routes switch the object at once, so a difference in the next run comes from
            // saving alone. Without a save, the second recorder falls back on its default, false.
            Assert.True(recorder.SceneObject.ActiveSelf);
        }

        using var next = new NodeEngineWorld(_folder);
        var again = next.Recorder(new ActivationRecorder { ID = Key(), DefaultActivation = false }, "lamp");
        again.CheckActivation();
        Assert.Equal(setByNode, again.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void A_recorder_with_a_checkpoint_is_shown_while_the_checkpoint_is_complete_unless_inverted(bool complete, bool invert, bool shown)
    {
        using var world = new NodeEngineWorld(_folder);
        var cp = new Checkpoint { Name = "door", CompleteCheckCount = 1, ID = new SQLIdHolder { ID = "door" } };
        if (complete) cp.Check(0);
        // The default is the opposite of the expected result, so a recorder that used it would
        // fail. A complete, inverted checkpoint expects false while the default is true.
        var recorder = world.Recorder(new ActivationRecorderWithCheckpoint { ID = Key(), checkpoint = cp, Invert = invert, DefaultActivation = !shown }, "door", pairs: 1, adverse: 1);

        recorder.CheckActivation();

        Assert.Equal([shown, shown, !shown], Shown(recorder));
    }

    [Fact]
    public void A_recorder_with_a_checkpoint_stores_nothing_and_its_set_state_lasts_until_the_next_check()
    {
        using var world = new NodeEngineWorld(_folder);
        var cp = new Checkpoint { Name = "door", CompleteCheckCount = 1, ID = new SQLIdHolder { ID = "door" } };
        var recorder = world.Recorder(new ActivationRecorderWithCheckpoint { ID = Key(), checkpoint = cp }, "door", pairs: 1, adverse: 1);

        recorder.SetActive(true);
        Assert.Equal([true, true, false], Shown(recorder));
        Assert.Null(world.Store.GetValue<bool?>(Key(), null));

        // No key of the checkpoint is checked, so it is incomplete and this check overrides the
        // state set by hand: [true, true, false] turns into [false, false, true].
        recorder.CheckActivation();
        Assert.Equal([false, false, true], Shown(recorder));
    }
}
