/*
 * Each test first steps the world so that two overlapping colliders are in contact, then takes one
 * side away and steps again to see which probes hear the exit. The sides never move apart, so the
 * engine has to notice the loss from the state of the object, its parent or its collider. The last
 * test has the object destroy itself from inside the enter call.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Physics;

namespace Kelda.Engine.Tests.Physics;

/// <summary>A contact ends when one side goes away without moving; who is told depends on how it went.</summary>
public sealed class TriggerGoneSideTests : IDisposable
{
    private readonly TriggerWorld _world = new();

    public static TheoryData<string, bool> Departures => new()
    {
        // how the item leaves, and whether the item itself still hears "exit"
        { "destroyed", false },
        { "hidden", false },
        { "parent hidden", false },
        { "collider disabled", true },
        { "collider removed", true },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void The_survivor_is_told_when_the_other_side_goes(string how, bool goneSideTold)
    {
        var holder = new SceneObject("Holder");
        _world.Engine.Spawn(holder);
        var (item, itemProbe) = _world.Box("Item", 0, 0);
        // Parenting the item lets the "parent hidden" case switch it off without touching the item
        // itself.
        item.SetParent(holder);
        var (_, slotProbe) = _world.Box("Slot", 0.2f, 0);
        _world.Step();

        var collider = item.GetComponent<BoxCollider2D>()!;
        switch (how)
        {
            case "destroyed": item.Destroy(); break;
            case "hidden": item.SetActive(false); break;
            case "parent hidden": holder.SetActive(false); break;
            case "collider disabled": collider.Enabled = false; break;
            case "collider removed": item.DestroyComponent(collider); break;
        }
        // Extra steps leave time for delayed destruction and would reveal an exit reported twice.
        _world.Step(3);

        // Destruction waits for the end of the frame, so a destroyed side may still stay for the frame it was asked in.
        Assert.Equal(["enter Item", "exit Item"], slotProbe.Calls.Where(c => !c.StartsWith("stay")));
        // A destroyed or hidden item has no active probe left to call, whereas losing just the
        // collider leaves its probe listening.
        Assert.Equal(goneSideTold ? ["enter Slot", "exit Slot"] : ["enter Slot"], itemProbe.Calls.Where(c => !c.StartsWith("stay")));
        // The count confirms that the pair itself was dropped, not merely that the calls stopped.
        Assert.Equal(0, _world.Engine.Triggers.ContactCount);
    }

    [Fact]
    public void A_hidden_side_shown_again_enters_again()
    {
        var (item, _) = _world.Box("Item", 0, 0);
        var (_, slotProbe) = _world.Box("Slot", 0.2f, 0);
        _world.Step();
        item.SetActive(false);
        _world.Step();
        item.SetActive(true);
        _world.Step();

        // Hiding ended the old contact, so showing the item again in the same place starts with
        // enter, not stay.
        Assert.Equal(["enter Item", "exit Item", "enter Item"], slotProbe.Calls);
    }

    [Fact]
    public void A_side_destroyed_by_an_enter_handler_is_left_on_the_next_frame()
    {
        var (item, _) = _world.Box("Item", 0, 0);
        var (_, slotProbe) = _world.Box("Slot", 0.2f, 0);
        var eater = item.AddComponent<DestroyOnEnter>();
        _world.Step();
        Assert.True(item.IsDestroyed);
        // The slot hears its enter although the item was destroyed in that same step; the exit
        // follows one step later.
        Assert.Equal(["enter Item"], slotProbe.Calls);

        _world.Step();
        Assert.Equal(["enter Item", "exit Item"], slotProbe.Calls);
        // Later steps must not call the destroyed object's handler again.
        Assert.Equal(1, eater.Enters);
    }

    private sealed class DestroyOnEnter : Component, ITriggerEnterHandler
    {
        public int Enters { get; private set; }

        public void OnTriggerEnter2D(Collider2D other)
        {
            Enters++;
            SceneObject.Destroy();
        }
    }

    public void Dispose() => _world.Dispose();
}
