namespace Kelda.Game.Advertising;

/// <summary>The bridge's banner callback interface "com.velloran.firads.IUnifiedBannerCallback"; called on the bridge's thread.</summary>
public interface IFirBridgeBannerCallback
{
    void OnAdReady();

    void OnAdError(string error);
}
