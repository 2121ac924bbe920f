namespace Kelda.Game.Advertising;

/// <summary>
/// The bridge's reward-video callback interface "com.velloran.firads.IRewardVideoCallback"; called on the bridge's
/// thread. A shown video that plays out reports completed, then closed; one closed early reports closed only.
/// </summary>
public interface IFirBridgeRewardVideoCallback
{
    void OnAdReady();

    void OnAdError(string error);

    void OnRewardVideoCompleted();

    void OnRewardVideoClosed();
}
