using Kelda.Engine.Reactive;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's creation notice to the main thread, then to the adapter.</summary>
public sealed class FIRAndroidMgrCallback : IFirBridgeMgrCallback
{
    private readonly IFIRAdsMgrCallback _listener;

    // The main thread of the engine that set the bridge up: the bridge answers on a thread of its own.
    private readonly MainThreadQueue _mainThread = GameRuntime.Current.Engine.MainThread;

    public FIRAndroidMgrCallback(IFIRAdsMgrCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnFragmentCreated() => _mainThread.Post(_listener.OnFragmentCreated);
}
