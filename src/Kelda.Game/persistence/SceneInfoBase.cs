using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>Holds a scene object template for the editor.</summary>
public class SceneInfoBase : DataAsset
{
    public Template? SceneGo;
}
