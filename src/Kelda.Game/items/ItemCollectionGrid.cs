using Kelda.Engine.Core;

namespace Kelda.Game.Items;

/// <summary>A cell of the item gallery; its tap must call <see cref="ShowItemInfoPanel"/>.</summary>
public sealed class ItemCollectionGrid : Component
{
    /// <summary>The entry shown here; empty until the gallery is built.</summary>
    public ItemCollection? itemCollection;

    /// <summary>Asks the gallery to open the information panel for this cell.</summary>
    public void ShowItemInfoPanel() => Host.Broker.Publish(Transform);
}
