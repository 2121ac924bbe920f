namespace Kelda.Game.Advertising;

/// <summary>What the FIR adapter hears from the bridge about the bridge itself, on the main thread.</summary>
public interface IFIRAdsMgrCallback
{
    /// <summary>The bridge has made its view fragment and takes loads from now on.</summary>
    void OnFragmentCreated();
}
