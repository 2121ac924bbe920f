using Kelda.Engine.Core;
using Kelda.Game.Advertising;
using Kelda.Game.Core;

namespace Kelda.Game.Composition;

/// <summary>
/// The launch scene's driver: on its first tick it starts the ad mediation and hands over to the start scene.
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
        AdvertismentManager.InitSdk(Host);
        Host.Scenes.LoadScene(StartSceneIndex);
    }
}
