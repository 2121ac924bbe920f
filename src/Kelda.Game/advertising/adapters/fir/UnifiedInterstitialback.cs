/*
 * Wraps one non-null listener, fixed at construction, and turns each bridge notice into a task on
 * MainThreadQueue that calls the listener's matching method.
 */
namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's interstitial notices to the main thread, then to the adapter.</summary>
public sealed class UnifiedInterstitialback : IFirBridgeInterstitialCallback
{
    private readonly IUnifiedInterstitialCallback _listener;

    public UnifiedInterstitialback(IUnifiedInterstitialCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady() => MainThreadQueue.PostTask(_listener.OnUnifiedInterstitialReady);

    /// <summary>
    /// The posted task takes no arguments, so the lambda captures the error text for the listener.
    /// </summary>
    public void OnAdError(string error) => MainThreadQueue.PostTask(() => _listener.OnUnifiedInterstitialError(error));

    public void OnAdClosed() => MainThreadQueue.PostTask(_listener.OnUnifiedInterstitialClosed);
}
