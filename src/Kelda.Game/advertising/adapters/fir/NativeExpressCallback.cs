using Kelda.Engine.Reactive;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's feed notices, with their slot index, to the main thread, then to the adapter.</summary>
public sealed class NativeExpressCallback : IFirBridgeNativeExpressCallback
{
    private readonly INativeExpressCallback _listener;

    // The main thread of the engine that set the bridge up: the bridge answers on a thread of its own.
    private readonly MainThreadQueue _mainThread = GameRuntime.Current.Engine.MainThread;

    public NativeExpressCallback(INativeExpressCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnAdReady(int index) => _mainThread.Post(() => _listener.OnNativeExpressReady(index));

    public void OnAdError(int index, string error) => _mainThread.Post(() => _listener.OnNativeExpressError(index, error));

    public void OnAdClosed(int index) => _mainThread.Post(() => _listener.OnNativeExpressClosed(index));
}
