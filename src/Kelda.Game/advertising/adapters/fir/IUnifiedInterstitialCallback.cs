namespace Kelda.Game.Advertising;

/// <summary>What the FIR adapter hears about its interstitial, on the main thread.</summary>
public interface IUnifiedInterstitialCallback
{
    void OnUnifiedInterstitialReady();

    void OnUnifiedInterstitialError(string error);

    void OnUnifiedInterstitialClosed();
}
