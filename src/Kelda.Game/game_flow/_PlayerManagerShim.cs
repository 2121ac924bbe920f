using Kelda.Engine.Core;

namespace Kelda.Game.GameFlow;

// TEMPORARY SHIM (language branch): only the members the localisation uses. The player state's own PlayerManager
// replaces this file at merge.
public sealed class PlayerManager
{
    public PlayerManager(EngineHost engine) => _ = engine;

    public GameData? gameData;
}
