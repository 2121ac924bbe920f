using Kelda.Game.Persistence;

namespace Kelda.Game.Items;

/// <summary>An entry of the item gallery; <see cref="BaseCollection.strName"/> is the item's key.</summary>
public class ItemCollection : BaseCollection
{
    public ItemInfo? itemInfo;
}
