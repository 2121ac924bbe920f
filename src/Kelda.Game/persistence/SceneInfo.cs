using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>
/// One puzzle scene of a level, loaded as the built-in resource "Levels/" + its asset name (the level number).
/// Its <see cref="IdHolder.ID"/> is what the player's record stores as the current scene.
/// </summary>
public class SceneInfo : IdHolder
{
    /// <summary>The puzzle scene's template; a level without one cannot be shown.</summary>
    [ContentRequired]
    public Template? Template;

    public bool isUnlock;
}
