namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's reward-video notices to the main thread, in the order they came, then to the adapter.</summary>
public sealed class RewardVideoCallback : IFirBridgeRewardVideoCallback
{
    private readonly IRewardVideoCallback _listener;

    public RewardVideoCallback(IRewardVideoCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady() => MainThreadQueue.PostTask(_listener.OnRewardVideoReady);

    public void OnAdError(string error) => MainThreadQueue.PostTask(() => _listener.OnRewardVideoError(error));

    public void OnRewardVideoCompleted() => MainThreadQueue.PostTask(_listener.OnRewardVideoCompleted);

    public void OnRewardVideoClosed() => MainThreadQueue.PostTask(_listener.OnRewardVideoClosed);
}
