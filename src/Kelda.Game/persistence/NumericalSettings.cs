using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>The game's numerical settings, shipped in a content bundle under the asset name "NumericalSettings".</summary>
public class NumericalSettings : DataAsset
{
}
