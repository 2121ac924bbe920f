namespace Kelda.Game.Advertising;

/// <summary>
/// What happens to a reward video once shown, in this order: shown, then either video error alone, or (when it played
/// to its end) video complete and reward verified, then closed. Bar clicks may come while it plays.
/// </summary>
public interface IOakRewardAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoError();

    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);
}
