using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using R3;

namespace Kelda.Game.GameFlow;

/// <summary>
/// Leaves for another engine scene: chained on the player state's <see cref="PlayerManager.InitLevel"/>, starts loading
/// the scene of build index <see cref="nSceneIndex"/>, which replaces the current one when loaded. It finishes in the
/// frame it runs. Not offered in the editor's node menu.
/// </summary>
public sealed class LoadSceneAction : NodeCompleteAction
{
    /// <summary>The engine scene's build index.</summary>
    public int nSceneIndex;

    [Inject] public PlayerManager? _pm;

    public override void OnComplete()
    {
        var pm = _pm ?? throw ActionFaults.Authoring(this, "it has no player state: its scene must be set up through the service container");
        var scenes = Host.Scenes;
        int index = nSceneIndex;
        pm.InitLevel().Take(1).Subscribe(_ => scenes.LoadSceneAsync(index));
        FinishActing = true;
    }
}
