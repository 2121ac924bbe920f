/*
 * Plays a click-order lock through whole node reactions instead of calling it directly.
 * PlaceKeypad puts the check, a run counter and the clearing action on the door, and makes the
 * door a child of the key nodes, so a key's completed reaction has the door judge the record. The
 * tests read the record from the lock and the door's verdicts from the signals. Setting the
 * correct order comes last, since it needs the key objects.
 */
using Kelda.Engine.Core;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// A three-key lock played by taps: each key node records its own click and then asks the door node, whose
/// click-order check opens it and clears the record.
/// </summary>
public sealed class ClickOrderNodeTests : IDisposable
{
    private readonly NodeEngineWorld _world = new(canvas: true);

    public void Dispose() => _world.Dispose();

    /// <summary>Counts the runs of the node it sits on.</summary>
    private sealed class CountingAction : NodeCompleteAction
    {
        public int Runs;

        public override void OnComplete()
        {
            // Finishes within the same call, so the counter adds no waiting to the door's
            // reaction.
            Runs++;
            FinishActing = true;
        }
    }

    private sealed record Keypad(NodeController Door, ClickOrderCheck Lock, CountingAction Opened, Dictionary<string, NodeController> Keys);

    private Keypad PlaceKeypad(int maxCount, float keyDelay = 0)
    {
        var lockCheck = new ClickOrderCheck { MaxCount = maxCount };
        var opened = new CountingAction();
        // The counter and the clearing action belong to the complete reaction, so a wrong record
        // is neither counted nor wiped: after three shut verdicts the clicks are still there.
        var door = _world.PlaceNode("Door", lockCheck, opened, new ClearClickOrderAction { clickOrderCheck = lockCheck });
        var keys = new Dictionary<string, NodeController>();
        foreach (var name in new[] { "Key1", "Key2", "Key3" })
        {
            var key = _world.PlaceNode(name, new AddClickOrderAction { clickOrderCheck = lockCheck, StartDelay = keyDelay });
            // The door is asked after the key's own action has recorded the click, so the tap that
            // finishes the code also opens the door.
            key.CompleteChildNodes.Add(door);
            keys[name] = key;
        }
        // Until this line the door has an empty order, which an empty record would satisfy, so no
        // node may be tapped earlier.
        lockCheck.CorrectOrder = new List<SceneObject?> { keys["Key1"].SceneObject, keys["Key2"].SceneObject, keys["Key3"].SceneObject };
        return new Keypad(door, lockCheck, opened, keys);
    }

    private void TapKeys(Keypad pad, string names)
    {
        foreach (var name in names.Split(' ')) _world.Tap(pad.Keys[name]);
    }

    /// <summary>How the door's reactions went, in order: "open" for complete, "shut" for incomplete.</summary>
    private List<string> DoorReactions() => _world.Signals
        .Where(s => s.Id.ID == "Door" && s.SignalType == NodeController.NodeSignal.Type.Complete)
        .Select(s => s.IsComplete ? "open" : "shut")
        .ToList();

    [Fact]
    public void The_door_opens_on_the_last_three_keys_and_clears_the_record()
    {
        var pad = PlaceKeypad(maxCount: 3);

        TapKeys(pad, "Key2 Key1 Key2");
        Assert.Equal(new[] { "Key2", "Key1", "Key2" }, pad.Lock.CurrentOrder);
        // With a limit of 3 the fourth click pushes out the oldest: Key2 Key1 Key2 becomes Key1
        // Key2 Key3, which opens the door.
        TapKeys(pad, "Key3");

        Assert.Equal(new[] { "shut", "shut", "shut", "open" }, DoorReactions());
        Assert.Equal(1, pad.Opened.Runs);
        Assert.Empty(pad.Lock.CurrentOrder);
    }

    [Fact]
    public void Without_a_limit_a_wrong_start_keeps_the_door_shut()
    {
        var pad = PlaceKeypad(maxCount: 0);

        // Zero means no limit, so the first Key2 stays and four clicks are compared with an order
        // of three.
        TapKeys(pad, "Key2 Key1 Key2 Key3");

        Assert.Equal(new[] { "Key2", "Key1", "Key2", "Key3" }, pad.Lock.CurrentOrder);
        Assert.DoesNotContain("open", DoorReactions());
        Assert.Equal(0, pad.Opened.Runs);
    }

    [Fact]
    public void A_reset_node_empties_the_record_so_the_code_can_be_entered_again()
    {
        var pad = PlaceKeypad(maxCount: 0);
        var reset = _world.PlaceNode("Reset", new ClearClickOrderAction { clickOrderCheck = pad.Lock });

        TapKeys(pad, "Key2 Key1");
        // Without this tap the record would end as Key2 Key1 Key1 Key2 Key3, five clicks that
        // cannot equal the three wanted.
        _world.Tap(reset);
        Assert.Empty(pad.Lock.CurrentOrder);
        TapKeys(pad, "Key1 Key2 Key3");

        Assert.Equal(1, pad.Opened.Runs);
    }

    [Fact]
    public void A_key_records_its_click_after_its_delay_and_holds_its_line_until_then()
    {
        var pad = PlaceKeypad(maxCount: 3, keyDelay: 1);

        _world.Tap(pad.Keys["Key1"]);
        Assert.Empty(pad.Lock.CurrentOrder);
        Assert.True(pad.Keys["Key1"].IsActing);
        // Goes just past the delay of 1. The door is asked only after the click is recorded, which
        // is why one shut verdict is expected in total.
        _world.Host.Advance(1.1);

        Assert.Equal(new[] { "Key1" }, pad.Lock.CurrentOrder);
        Assert.False(pad.Keys["Key1"].IsActing);
        Assert.Equal(new[] { "shut" }, DoorReactions());
    }
}
