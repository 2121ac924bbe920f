/*
 * Checks that CheckBoom hides its own object and shows LastAction when its target item enters the
 * inventory. Faces spawns the two objects with the component on the visible one, and the tests
 * then hand items to an InventoryController and compare which face is active.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Game.Items;
using Kelda.Game.Persistence;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class CheckBoomTests
{
    /// <summary>
    /// Held in one static instance because the match is by object, not by name: the same reference
    /// goes into targetItem and into GetItem.
    /// </summary>
    private static readonly ItemInfo RedVinegar = new() { Name = "红醋" };

    public static TheoryData<string, bool> Arrivals => new()
    {
        { "红醋", true },
        { "白醋", false },
        { "另一瓶红醋", false },
    };

    /// <summary>Dr. Ping's face swaps for the "Ooh!" face when the red vinegar, that very asset, enters the bag.</summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Only_the_target_item_entering_the_bag_swaps_the_faces(string arriving, bool swapped)
    {
        using var host = new HeadlessHost();
        var inventory = new InventoryController(host.Engine, new List<ItemInfo>());
        var (face, ooh, _) = Faces(host);
        var item = arriving switch
        {
            "红醋" => RedVinegar,
            "另一瓶红醋" => new ItemInfo { Name = "红醋" },
            _ => new ItemInfo { Name = arriving },
        };

        inventory.GetItem(item);

        Assert.Equal((!swapped, swapped), (face.ActiveSelf, ooh.ActiveSelf));
    }

    [Fact]
    public void It_listens_while_hidden_and_stops_when_destroyed()
    {
        using var host = new HeadlessHost();
        var inventory = new InventoryController(host.Engine, new List<ItemInfo>());
        var (face, ooh, boom) = Faces(host);
        // The component sits on this object, so hiding it shows that the listening does not depend
        // on being active.
        face.SetActive(false);
        inventory.GetItem(RedVinegar);
        Assert.True(ooh.ActiveSelf);

        // Both faces are put back by hand, so that a second swap would be noticed.
        ooh.SetActive(false);
        face.SetActive(true);
        boom.SceneObject.Destroy();
        // Steps a frame so that the destruction has been carried out before the item arrives
        // again.
        host.Step();
        inventory.GetItem(RedVinegar);

        Assert.False(ooh.ActiveSelf);
    }

    private static (SceneObject Face, SceneObject Ooh, CheckBoom Boom) Faces(HeadlessHost host)
    {
        var ooh = new SceneObject("惊讶脸");
        ooh.SetActive(false);
        host.Engine.Spawn(ooh);
        var face = new SceneObject("普通脸");
        var boom = face.AddComponent(new CheckBoom { targetItem = RedVinegar, LastAction = ooh });
        host.Engine.Spawn(face);
        return (face, ooh, boom);
    }
}
