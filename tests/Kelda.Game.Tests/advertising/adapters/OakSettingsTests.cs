/*
 * Checks the two tables the OAK adapter depends on: the operations and flags that BuildRegistry
 * collects from its class, and the slot identifiers in the ad settings. The registry test compares
 * whole ordered lists, so an added, lost or moved entry fails it. The slot tests validate the
 * shipped settings first, then a good set of four slots with one change applied, comparing the
 * reported problems.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The OAK entries the mediation collects, and the OAK slots of the ad settings.</summary>
public sealed class OakSettingsTests
{
    [Fact]
    public void TheMediationCollectsOaksOperationsAndFlagsInTheirOrder()
    {
        using var host = new HeadlessHost();
        AdvertismentManager.BuildRegistry([typeof(OakAdvertisementManager)]);

        // An entry reads as method name, operation type and index. Indexes count from zero while
        // the feed methods count from one, so ShowFeed2 stands under FeedShow 1.
        Assert.Equal(new[]
        {
            "InitOakAdvertisementManager AdInit 0", "LoadRewardAd RewardVideoInit 0", "LoadFullScreenVideoAd FullscreenVideoInit 0",
            "LoadIntersititialAd InterstitialInit 0", "LoadBannerAd BannerInit 0", "LoadFeed FeedInit 0", "ShowBanner BannerShow 0",
            "HideBanner BannerHide 0", "ShowFullscreenVideo FullscreenVideoShow 0", "ShowInterstitial InterstitialShow 0",
            "ShowRewardVideo RewardVideoShow 0", "ShowFeed1 FeedShow 0", "HideFeed1 FeedHide 0", "ShowFeed2 FeedShow 1",
            "HideFeed2 FeedHide 1", "ShowFeed3 FeedShow 2", "HideFeed3 FeedHide 2",
        }, AdvertismentManager.adMethodsDic.Select(e => $"{e.Value.Method.Name} {e.Key.Type} {e.Key.Index}"));
        Assert.Equal(new[]
        {
            "RewardVideoReady 0", "InterstitialReady 0", "FullscreenVideoReady 0", "BannerReady 0", "FeedReady 0", "FeedReady 1", "FeedReady 2",
        }, AdvertismentManager.adPropertiesDic.Keys.Select(k => $"{k.Type} {k.Index}"));
        Assert.All(AdvertismentManager.adMethodsDic.Keys, k => Assert.Equal(OakSdk.Code, k.Brand));
    }

    [Fact]
    public void TheShippedSettingsGiveOakItsFourSlots()
    {
        using var host = GameContent.Host();
        var settings = SimulatedAdsSettings.FromContent(host.Engine);

        Assert.Empty(settings.Validate());
        // Both sides are sorted, so the test fixes which slots exist and not the order they are
        // written in.
        Assert.Equal(OakAdSettings.SlotRoles.Order(), settings.Networks[OakSdk.Code].Slots.Keys.Order());
    }

    /// <summary>
    /// Each change is a role, a space, then a new value or the word missing. 12345678 fails by
    /// having 8 digits, 94812046x by its letter; 948120999 is well formed, so only its role is
    /// wrong.
    /// </summary>
    public static TheoryData<string, string[]> BrokenSlots => new()
    {
        { "Feed missing", ["the Feed slot is missing"] },
        { "Banner 12345678", ["the Banner slot '12345678' must be 9 decimal digits"] },
        { "RewardVideo 94812046x", ["the RewardVideo slot '94812046x' must be 9 decimal digits"] },
        { "Interstitial 948120999", ["'Interstitial' is not a slot the game has"] },
    };

    [Theory]
    [MemberData(nameof(BrokenSlots))]
    public void ASlotMissingMisshapenOrUnknownIsReported(string change, string[] problems)
    {
        var slots = new Dictionary<string, string> { ["Banner"] = "948120375", ["FullScreen"] = "948120419", ["RewardVideo"] = "948120462", ["Feed"] = "948120508" };
        var (role, value) = (change.Split(' ')[0], change.Split(' ')[1]);
        if (value == "missing") slots.Remove(role);
        else slots[role] = value;

        var found = new SimulatedNetworkSettings { Slots = slots }.Validate(OakSdk.Code).ToList();

        // The count rules out extra problems; the texts are then matched as fragments, in order,
        // since a message may say more.
        Assert.Equal(problems.Length, found.Count);
        for (int i = 0; i < problems.Length; i++) Assert.Contains(problems[i], found[i], StringComparison.Ordinal);
    }
}
