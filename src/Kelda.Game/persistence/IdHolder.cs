using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>A data asset that carries an identifier text.</summary>
public class IdHolder : DataAsset
{
    /// <summary>The identifier; every use of the asset keys on it, so content must give one.</summary>
    [ContentRequired]
    public string ID = "";
}
