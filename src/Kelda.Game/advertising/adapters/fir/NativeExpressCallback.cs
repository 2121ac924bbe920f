namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's feed notices, with their slot index, to the main thread, then to the adapter.</summary>
public sealed class NativeExpressCallback : IFirBridgeNativeExpressCallback
{
    private readonly INativeExpressCallback _listener;

    public NativeExpressCallback(INativeExpressCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady(int index) => MainThreadQueue.PostTask(() => _listener.OnNativeExpressReady(index));

    public void OnAdError(int index, string error) => MainThreadQueue.PostTask(() => _listener.OnNativeExpressError(index, error));

    public void OnAdClosed(int index) => MainThreadQueue.PostTask(() => _listener.OnNativeExpressClosed(index));
}
