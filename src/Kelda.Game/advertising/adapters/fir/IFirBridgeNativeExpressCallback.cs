namespace Kelda.Game.Advertising;

/// <summary>
/// The bridge's feed callback interface "com.velloran.firads.INativeExpressCallback"; called on the bridge's thread,
/// each call with the slot index given at load.
/// </summary>
public interface IFirBridgeNativeExpressCallback
{
    void OnAdReady(int index);

    void OnAdError(int index, string error);

    void OnAdClosed(int index);
}
