/*
 * Checks that ActivationWithKeyAction works through stored keys: it writes true for ActiveIds and
 * false for DeactiveIds, then has the scene's recorders set their objects from the store. Nodes
 * are run with CheckCompletion in a SceneActionWorld, and both the stored values and the objects'
 * active state are compared. The last test concerns authoring slots, which are emptied into the
 * key lists without the node being run.
 */
using Kelda.Game.GameFlow;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using static Kelda.Game.Tests.NodeEngine.SceneActionWorld;

namespace Kelda.Game.Tests.NodeEngine;

public class ActivationWithKeyActionTests
{
    /// <summary>Trues are stored first, then falses, so a key in both lists ends false; a key in neither keeps what it had.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, null)]
    public void The_keys_are_stored_and_the_recorded_object_follows_them(bool inActive, bool inDeactive, bool? stored)
    {
        using var world = new SceneActionWorld();
        var key = SystemKey("台灯");
        var lamp = world.Recorder("台灯", key, defaultActivation: false);
        var action = new ActivationWithKeyAction();
        if (inActive) action.ActiveIds.Add(key);
        if (inDeactive) action.DeactiveIds.Add(key);

        world.Node("总开关", action).CheckCompletion();

        // Reading as bool? with a null fallback tells "never stored" apart from a stored false. In
        // that case the lamp takes its default, which is off.
        Assert.Equal(stored, world.Store.GetValue<bool?>(key, null));
        Assert.Equal(stored ?? false, lamp.SceneObject.ActiveSelf);
    }

    /// <summary>The start node of a level writes each recorder's default; any recorder switched behind the scene's back snaps back too.</summary>
    [Fact]
    public void Objects_anywhere_in_the_scene_switch_by_their_keys_alone_and_every_recorder_is_restored()
    {
        using var world = new SceneActionWorld();
        SQLIdHolder red = SystemKey("红灯"), green = SystemKey("绿灯"), door = SystemKey("门");
        world.Store.SetValue(red, true);
        var redLamp = world.Recorder("红灯", red);
        var greenLamp = world.Recorder("绿灯", green, defaultActivation: true);
        var doorway = world.Recorder("门", door);
        // The door's key is in neither list, so only a restore of all recorders can turn it off
        // again.
        doorway.SceneObject.SetActive(true);

        // The null and the repeated green key show that the list may hold empty and duplicate
        // entries.
        world.Node("开局", new ActivationWithKeyAction { ActiveIds = [green, null, green], DeactiveIds = [red] }).CheckCompletion();

        Assert.Equal((false, true, false), (redLamp.SceneObject.ActiveSelf, greenLamp.SceneObject.ActiveSelf, doorway.SceneObject.ActiveSelf));
        // Each fallback is the opposite of the expected value, so a key that was never written
        // would fail the check.
        Assert.Equal((false, true), (world.Store.GetValue(red, true), world.Store.GetValue(green, false)));
    }

    [Fact]
    public void A_recorder_dropped_on_an_authoring_slot_adds_its_key_once_and_leaves_the_slot_empty()
    {
        using var world = new SceneActionWorld();
        var key = SystemKey("台灯");
        var lamp = world.Recorder("台灯", key);
        var action = new ActivationWithKeyAction { ActiveIds = [key], AddActiveID = lamp, AddDeactiveID = null };

        // Making the node is enough to move the recorder's key out of the slot. The key is already
        // listed, so the list keeps one entry.
        world.Node("开灯", action);

        Assert.Equal([key], action.ActiveIds);
        Assert.Empty(action.DeactiveIds);
        Assert.Null(action.AddActiveID);
    }
}
