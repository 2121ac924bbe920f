using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>
/// The launch scene's driver: on its first tick it hands over to the start scene. (The ad mediation starts here
/// too, once the game has one.)
/// </summary>
public sealed class StartGame : Component
{
    /// <summary>Build index of the start scene.</summary>
    public const int StartSceneIndex = 3;

    private bool _done;

    protected override void OnTick()
    {
        if (_done) return;
        _done = true;
        Host.Scenes.LoadScene(StartSceneIndex);
    }
}
