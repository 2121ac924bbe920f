using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;

namespace Kelda.Game.Items;

/// <summary>
/// Turns a pick-up into an <see cref="AddItem"/> message for the bag. <see cref="Items"/> is the installer's item
/// list; the game never reads it, it is kept so the settings asset and the container stay in step.
/// </summary>
public sealed class InventoryController(EngineHost engine, List<ItemInfo> Items) : IInitializable
{
    /// <summary>An item goes into the bag: found in a scene or made by combining two.</summary>
    public sealed record AddItem(ItemInfo ItemInfo);

    public List<ItemInfo> Items { get; set; } = Items;

    /// <summary>Nothing to start: the bag subscribes itself when the game scene creates it.</summary>
    public void Initialize()
    {
    }

    /// <summary>Publishes <see cref="AddItem"/>; the bag has handled it when this returns.</summary>
    public void GetItem(ItemInfo item) => engine.Broker.Publish(new AddItem(item));
}
