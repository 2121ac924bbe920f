namespace Kelda.Game.Advertising;

/// <summary>What the FIR adapter hears about its reward video, on the main thread.</summary>
public interface IRewardVideoCallback
{
    void OnRewardVideoReady();

    void OnRewardVideoError(string error);

    /// <summary>The video played to its end: the player has earned the reward. The close follows.</summary>
    void OnRewardVideoCompleted();

    void OnRewardVideoClosed();
}
