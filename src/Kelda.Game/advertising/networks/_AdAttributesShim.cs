// Temporary stand-in for the mediation's tag attributes so that the adapters build on their own; the mediation's own
// files replace this one when the two branches meet.
namespace Kelda.Game.Advertising;

/// <summary>Marks an adapter operation with its tag: kind, network code and slot index.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class AdMethodAttribute : Attribute
{
    public AdMethodAttribute(MethodType type, string brand, int index = 0)
    {
        Type = type;
        Brand = brand;
        Index = index;
    }

    public MethodType Type;
    public string Brand;
    public int Index;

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

/// <summary>Marks an adapter readiness flag with its tag: kind, network code and slot index.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false)]
public sealed class AdPropertyAttribute : Attribute
{
    public AdPropertyAttribute(MethodType type, string brand, int index = 0)
    {
        Type = type;
        Brand = brand;
        Index = index;
    }

    public MethodType Type;
    public string Brand;
    public int Index;

    public enum MethodType
    {
        BannerReady = 0,
        FullscreenVideoReady = 1,
        RewardVideoReady = 2,
        InterstitialReady = 3,
        FeedReady = 4,
    }
}
