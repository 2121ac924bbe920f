namespace Kelda.Game.Advertising;

/// <summary>
/// Marks a static method of an ad network adapter as one of its operations, so that the mediation can find and
/// call it. The tag (kind, network code, slot) must be unique across all adapters. The method takes the arguments
/// of its kind and returns nothing: <see cref="MethodType.BannerInit"/> a UI rectangle and the UI camera,
/// <see cref="MethodType.FeedInit"/> the win, lose and settings rectangles and the UI camera,
/// <see cref="MethodType.RewardVideoShow"/> the reward callback, every other kind none.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class AdMethodAttribute : Attribute
{
    public AdMethodAttribute(MethodType type, string brand, int index = 0)
    {
        Type = type;
        Brand = brand;
        Index = index;
    }

    /// <summary>What the operation does.</summary>
    public MethodType Type { get; }

    /// <summary>The network code: "OAK", "FIR", "ELM", "YEW" or "ASH".</summary>
    public string Brand { get; }

    /// <summary>The slot: 0 for every single-slot kind; 0, 1 or 2 for feed slots 1, 2 and 3.</summary>
    public int Index { get; }

    /// <summary>The kinds of adapter operation; the values are fixed.</summary>
    public enum MethodType
    {
        AdInit = 0,
        BannerInit = 1,
        FullscreenVideoInit = 2,
        RewardVideoInit = 3,
        InterstitialInit = 4,
        FeedInit = 5,
        BannerShow = 6,
        BannerHide = 7,
        FullscreenVideoShow = 8,
        RewardVideoShow = 9,
        InterstitialShow = 10,
        FeedShow = 11,
        FeedHide = 12,
    }
}
