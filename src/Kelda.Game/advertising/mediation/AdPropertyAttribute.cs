namespace Kelda.Game.Advertising;

/// <summary>
/// Marks a static boolean property or field of an ad network adapter as one of its readiness flags: true only while
/// an ad of that kind (and slot) is loaded and can be shown at once. The mediation reads flags from a worker thread
/// too, so a flag the adapter stores must be safe to read from any thread. The tag (kind, network code, slot) must
/// be unique across all adapters.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class AdPropertyAttribute : Attribute
{
    public AdPropertyAttribute(MethodType type, string brand, int index = 0)
    {
        Type = type;
        Brand = brand;
        Index = index;
    }

    /// <summary>Which kind of ad the flag reports on.</summary>
    public MethodType Type { get; }

    /// <summary>The network code: "OAK", "FIR", "ELM", "YEW" or "ASH".</summary>
    public string Brand { get; }

    /// <summary>The slot: 0 for every single-slot kind; 0, 1 or 2 for feed slots 1, 2 and 3.</summary>
    public int Index { get; }

    /// <summary>The kinds of readiness flag; the values are fixed. Interstitial readiness is never read.</summary>
    public enum MethodType
    {
        BannerReady = 0,
        FullscreenVideoReady = 1,
        RewardVideoReady = 2,
        InterstitialReady = 3,
        FeedReady = 4,
    }
}
