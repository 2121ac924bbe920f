using Kelda.Engine.Core;

namespace Kelda.Game.GameFlow;

/// <summary>Level 30's script: its rating button opens the rating page.</summary>
public sealed class LevelManager_30 : Component
{
    /// <summary>Opens the rating page through the scene flow (<see cref="GameSceneManager.OpenWebLink"/>); an empty address opens nothing.</summary>
    public void OpenEvaluateLink(string url)
    {
        var gsm = GameSceneManager.Instance ?? throw new InvalidOperationException("there is no game scene manager to open the rating page with");
        gsm.OpenWebLink(url);
    }
}
