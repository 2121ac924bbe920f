using Kelda.Engine.Core;

namespace Kelda.Game.Items;

/// <summary>A cell of the ending gallery; its tap must call <see cref="ShowEndingInfoPanel"/>.</summary>
public sealed class EndingCollectionGrid : Component
{
    /// <summary>The entry shown here; empty until the gallery is built.</summary>
    public EndingCollection? endingCollection;

    /// <summary>Asks the gallery to open the information panel for this cell.</summary>
    public void ShowEndingInfoPanel() => Host.Broker.Publish(Transform);
}
