using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Put on a scene that shows galleries or the level list: on its first tick, once every widget of the scene has been
/// built, the player's record announces itself ("UpdateView"), so that they draw what earlier runs collected.
/// </summary>
public sealed class GameDataViewRefresh : Component
{
    [Inject] public PlayerManager? _pm;

    private bool _done;

    protected override void OnTick()
    {
        if (_done) return;
        _done = true;
        _pm?.gameData?.UpdateView();
    }
}
