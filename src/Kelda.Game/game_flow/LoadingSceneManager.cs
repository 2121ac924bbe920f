using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.GameFlow;

/// <summary>
/// The loading scene's driver. On its first tick, on the first launch (the record's <see cref="GameData.bPlayStartMovie"/>),
/// it hides <see cref="Loading"/>, plays the intro (the <see cref="ClipAnimation"/> on its own object), marks the
/// intro as seen and saves; the intro's last event calls <see cref="LoadGameScene"/>. On every later launch it
/// loads the game scene at once. An intro that cannot be played (no clip on the object) is logged and skipped,
/// so that the player is never left on this scene.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    public const int GameSceneIndex = 2;

    private bool _loading;

    [Inject] public PlayerManager? _pm;

    /// <summary>Shown while loading; hidden while the intro plays.</summary>
    public SceneObject? Loading { get; set; }

    protected override void OnStart()
    {
        var pm = _pm ?? throw new InvalidOperationException($"{nameof(LoadingSceneManager)} on '{SceneObject.Path}' has no player state: the scene was not set up through the service container");
        var data = pm.gameData ?? throw new InvalidOperationException("the player's record has not been read before the loading scene");
        if (!data.bPlayStartMovie)
        {
            LoadGameScene();
            return;
        }
        var intro = SceneObject.GetComponent<ClipAnimation>();
        if (intro?.Clip is null)
        {
            Host.Log.Warning($"the loading scene '{SceneObject.Path}' has no intro clip to play; going on to the game scene");
            LoadGameScene();
            return;
        }
        Loading?.SetActive(false);
        intro.Play();
        data.bPlayStartMovie = false;
        data.SaveData();
    }

    /// <summary>
    /// Starts loading the game scene, chained on <see cref="PlayerManager.InitLevel"/>; the game scene replaces this
    /// one when it has loaded. Called by the component itself and by the intro's last event; later calls are ignored.
    /// </summary>
    public void LoadGameScene()
    {
        if (_loading) return;
        _loading = true;
        var pm = _pm ?? throw new InvalidOperationException($"{nameof(LoadingSceneManager)} on '{SceneObject.Path}' has no player state");
        pm.InitLevel()
            .Subscribe(_ => Host.Scenes.LoadSceneAsync(GameSceneIndex))
            .AddTo(Lifetime);
    }
}
