using Kelda.Engine.Reactive;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's reward-video notices to the main thread, in the order they came, then to the adapter.</summary>
public sealed class RewardVideoCallback : IFirBridgeRewardVideoCallback
{
    private readonly IRewardVideoCallback _listener;

    // The main thread of the engine that set the bridge up: the bridge answers on a thread of its own.
    private readonly MainThreadQueue _mainThread = GameRuntime.Current.Engine.MainThread;

    public RewardVideoCallback(IRewardVideoCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady() => _mainThread.Post(_listener.OnRewardVideoReady);

    public void OnAdError(string error) => _mainThread.Post(() => _listener.OnRewardVideoError(error));

    public void OnRewardVideoCompleted() => _mainThread.Post(_listener.OnRewardVideoCompleted);

    public void OnRewardVideoClosed() => _mainThread.Post(_listener.OnRewardVideoClosed);
}
