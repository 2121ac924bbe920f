namespace Kelda.Game.Advertising;

/// <summary>What the FIR adapter hears about its feed views, on the main thread; the index is the slot given at load.</summary>
public interface INativeExpressCallback
{
    void OnNativeExpressReady(int index);

    void OnNativeExpressError(int index, string error);

    /// <summary>The player closed the slot's ad; it has to be loaded again before it can show.</summary>
    void OnNativeExpressClosed(int index);
}
