namespace Kelda.Game.Advertising;

/// <summary>
/// The bridge's own callback interface "com.velloran.firads.IFIRAdsMgrCallback", handed to
/// <see cref="FirBridge.GetInstance"/>. The bridge calls it on a thread of its own.
/// </summary>
public interface IFirBridgeMgrCallback
{
    void OnFragmentCreated();
}
