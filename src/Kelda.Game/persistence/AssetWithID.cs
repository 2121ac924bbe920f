using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>A data asset whose own state is stored under a save key: conditions, checkpoints and the like.</summary>
public abstract class AssetWithID : DataAsset
{
    public SQLIdHolder? ID;
}
