namespace Kelda.Game.Advertising;

/// <summary>The bridge's interstitial callback interface "com.velloran.firads.IUnifiedInterstitialCallback"; called on the bridge's thread.</summary>
public interface IFirBridgeInterstitialCallback
{
    void OnAdReady();

    void OnAdError(string error);

    void OnAdClosed();
}
