/*
 * Checks the queries that tests and handlers can put to the trigger system directly. Overlap
 * queries look at the colliders as they are now, whereas GetContacts answers from the last step,
 * so the tests differ in whether they call Step first.
 */
using System.Numerics;
using Kelda.Engine.Physics;

namespace Kelda.Engine.Tests.Physics;

public sealed class TriggerQueryTests : IDisposable
{
    private readonly TriggerWorld _world = new();

    [Fact]
    public void Overlap_point_finds_every_collider_under_a_screen_point()
    {
        _world.Box("Table", 0, 0, 4, 2);
        _world.Circle("Cup", 1, 0, 0.5f);
        var (hidden, _) = _world.Box("HiddenDrawer", 1, 0);
        // The drawer is centred on the queried point, so only being hidden keeps it out of the
        // result.
        hidden.SetActive(false);

        // World (1, 0) is 96 pixels right of the screen's centre (270, 480).
        var names = _world.Engine.Triggers.OverlapPoint(new Vector2(270 + 96, 480)).Select(c => c.SceneObject.Name);
        Assert.Equal(["Table", "Cup"], names);
        Assert.Empty(_world.Engine.Triggers.OverlapPoint(new Vector2(10, 10)));
    }

    [Fact]
    public void Contacts_of_a_collider_are_those_of_the_last_trigger_step()
    {
        var (table, _) = _world.Box("Table", 0, 0, 4, 2);
        var (cup, _) = _world.Circle("Cup", 1, 0, 0.5f);
        _world.Circle("Plate", -1, 0, 0.5f);
        _world.Circle("Far", 0, 4, 0.5f);
        var tableCollider = table.GetComponent<Collider2D>()!;
        var cupCollider = cup.GetComponent<Collider2D>()!;

        // The shapes already overlap, but no step has recorded it, so only OverlapCollider on the
        // next line finds them.
        Assert.Empty(_world.Engine.Triggers.GetContacts(tableCollider));
        Assert.Equal(["Cup", "Plate"], _world.Engine.Triggers.OverlapCollider(tableCollider).Select(c => c.SceneObject.Name));

        _world.Step();
        // Sorting the names keeps the check independent of the order in which contacts are
        // returned.
        Assert.Equal(["Cup", "Plate"], _world.Engine.Triggers.GetContacts(tableCollider).Select(c => c.SceneObject.Name).Order());
        Assert.True(_world.Engine.Triggers.IsTouching(cupCollider, tableCollider));
        Assert.Equal([tableCollider], _world.Engine.Triggers.GetContacts(cupCollider));
    }

    public void Dispose() => _world.Dispose();
}
