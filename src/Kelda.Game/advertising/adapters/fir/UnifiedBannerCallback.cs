namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's banner notices to the main thread, then to the adapter.</summary>
public sealed class UnifiedBannerCallback : IFirBridgeBannerCallback
{
    private readonly IUnifiedBannerCallback _listener;

    public UnifiedBannerCallback(IUnifiedBannerCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady() => MainThreadQueue.PostTask(_listener.OnUnifiedBannerReady);

    public void OnAdError(string error) => MainThreadQueue.PostTask(() => _listener.OnUnifiedBannerError(error));
}
