/*
 * Checks the life of a trigger contact: enter on the first overlapping step, stay on later ones
 * and exit once the shapes part. Each test places colliders in its own TriggerWorld, advances it
 * with Step and reads what the probes on either side wrote down. Nothing is reported between
 * steps, so moves and setting changes show up only after the next one.
 */
using Kelda.Engine.Physics;

namespace Kelda.Engine.Tests.Physics;

public sealed class TriggerEnterExitTests : IDisposable
{
    private readonly TriggerWorld _world = new();

    [Fact]
    public void A_contact_is_entered_once_stays_and_is_left_once_on_both_sides()
    {
        var (key, keyProbe) = _world.Box("Key", 5, 0);
        var (_, lockProbe) = _world.Box("Lock", 0, 0, 2, 2);
        _world.Step();
        Assert.Empty(keyProbe.Calls);

        TriggerWorld.MoveTo(key, 0.5f, 0);
        // Three overlapping steps give one enter and two stays; of the two steps after moving
        // away, the first gives the exit and the second nothing.
        _world.Step(3);
        TriggerWorld.MoveTo(key, 5, 0);
        _world.Step(2);

        Assert.Equal(["enter Lock", "stay Lock", "stay Lock", "exit Lock"], keyProbe.Calls);
        Assert.Equal(["enter Key", "stay Key", "stay Key", "exit Key"], lockProbe.Calls);
    }

    [Fact]
    public void Handlers_see_the_other_side_and_its_tag()
    {
        var (_, basket) = _world.Box("Basket", 0, 0, 2, 2);
        _world.Box("Apple", 0.5f, 0, tag: "Item");
        _world.Box("Stone", -0.5f, 0);
        _world.Step();

        var items = basket.Entered.Where(c => c.SceneObject.CompareTag("Item")).Select(c => c.SceneObject.Name);
        Assert.Equal(["Apple"], items);
        // The stone overlaps the basket too, so both are entered and only the tag tells them
        // apart.
        Assert.Equal(2, basket.Entered.Count);
    }

    [Fact]
    public void Two_solid_colliders_never_make_a_contact()
    {
        var (a, probeA) = _world.Box("A", 0, 0);
        var (b, _) = _world.Box("B", 0.2f, 0);
        a.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        b.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        _world.Step();
        Assert.Empty(probeA.Calls);

        // One trigger in the pair is enough, and the probe on the solid side is told as well.
        b.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        _world.Step();
        Assert.Equal(["enter B"], probeA.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_side_still_hears()
    {
        var (_, probeA) = _world.Box("A", 0, 0);
        var (_, probeB) = _world.Box("B", 0.2f, 0);
        probeA.ThrowOnEnter = true;

        _world.Step();
        _world.Step();

        // The stay on the second step shows that the contact survived the exception, and the
        // single log line that the enter was not repeated.
        Assert.Equal(["enter A", "stay A"], probeB.Calls);
        Assert.Single(_world.Log.Lines, l => l.Message.Contains("OnTriggerEnter2D") && l.Message.Contains("probe broke on purpose"));
    }

    [Fact]
    public void A_disabled_handler_component_is_not_called()
    {
        var (_, probeA) = _world.Box("A", 0, 0);
        _world.Box("B", 0.2f, 0);
        probeA.Enabled = false;
        _world.Step();
        Assert.Empty(probeA.Calls);
    }

    public void Dispose() => _world.Dispose();
}
