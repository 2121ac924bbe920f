namespace Kelda.Game.Advertising;

/// <summary>Hands the bridge's creation notice to the main thread, then to the adapter.</summary>
public sealed class FIRAndroidMgrCallback : IFirBridgeMgrCallback
{
    private readonly IFIRAdsMgrCallback _listener;

    public FIRAndroidMgrCallback(IFIRAdsMgrCallback listener) => _listener = listener ?? throw new ArgumentNullException(nameof(listener));

    public void OnFragmentCreated() => MainThreadQueue.PostTask(_listener.OnFragmentCreated);
}
