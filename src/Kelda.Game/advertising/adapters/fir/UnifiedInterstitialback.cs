using Kelda.Engine.Reactive;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's interstitial notices to the main thread, then to the adapter.</summary>
public sealed class UnifiedInterstitialback : IFirBridgeInterstitialCallback
{
    private readonly IUnifiedInterstitialCallback _listener;

    // The main thread of the engine that set the bridge up: the bridge answers on a thread of its own.
    private readonly MainThreadQueue _mainThread = GameRuntime.Current.Engine.MainThread;

    public UnifiedInterstitialback(IUnifiedInterstitialCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady() => _mainThread.Post(_listener.OnUnifiedInterstitialReady);

    public void OnAdError(string error) => _mainThread.Post(() => _listener.OnUnifiedInterstitialError(error));

    public void OnAdClosed() => _mainThread.Post(_listener.OnUnifiedInterstitialClosed);
}
