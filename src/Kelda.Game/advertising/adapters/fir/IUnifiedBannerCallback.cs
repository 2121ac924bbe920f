namespace Kelda.Game.Advertising;

/// <summary>What the FIR adapter hears about its banner, on the main thread.</summary>
public interface IUnifiedBannerCallback
{
    void OnUnifiedBannerReady();

    void OnUnifiedBannerError(string error);
}
