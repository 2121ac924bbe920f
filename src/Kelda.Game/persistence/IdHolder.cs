using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>A data asset that carries an identifier text.</summary>
public class IdHolder : DataAsset
{
    public string ID = "";
}
