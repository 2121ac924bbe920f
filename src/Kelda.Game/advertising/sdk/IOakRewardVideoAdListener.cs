namespace Kelda.Game.Advertising;

/// <summary>How a reward video load goes: an error, or the loaded ad followed (a frame later) by the notice that its video is cached.</summary>
public interface IOakRewardVideoAdListener
{
    void OnError(int code, string message);

    void OnRewardVideoAdLoad(OakRewardVideoAd ad);

    void OnRewardVideoCached();
}
