/*
 * Checks how the mediation picks a network for a show request. Tests mark networks ready through
 * TestAds.SetReady, call a show method and read the result from the world's show events and from
 * the calls the test networks recorded. A ready network scores its weight times a random draw,
 * raised by a counter of the shows it has missed, and the highest score serves. The order of the
 * draws follows the registry, so a seeded or fixed random makes the outcome predictable.
 */
using Kelda.Game.Advertising;
using AdType = Kelda.Game.Advertising.AdvertismentManager.AdType;

namespace Kelda.Game.Tests.Advertising;

/// <summary>Which network serves: weighted draws under the built-in weights, the counters of neglected networks, and the show events.</summary>
public sealed class AdChoiceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(42)]
    [InlineData(2024)]
    public void OakBeatsElmForAFullscreenVideoExactlyWhenItsDrawOutweighs(int seed)
    {
        // ELM comes first in registry order, so it draws first.
        var twin = new Random(seed);
        // The twin has the seed of the world's own random, so it yields the same sequence. The
        // prediction holds as long as ELM and OAK take the first two draws; a draw made earlier by
        // anything else would shift both scores.
        float elm = 7f * (float)twin.NextDouble();
        float oak = 90f * (float)twin.NextDouble();
        using var world = new AdWorld(random: new Random(seed));
        TestAds.SetReady("OAK FullscreenVideo", "ELM FullscreenVideo");

        AdvertismentManager.showFullscreenVideo();

        string winner = oak > elm ? "OAK" : "ELM";
        Assert.Equal(new[] { "FullscreenVideo " + winner }, world.Shows);
        Assert.Equal(winner + " FullscreenVideoShow", TestAds.Calls[^1]);
    }

    /// <summary>
    /// The expected values fit 7 × (1 + 0.1 × missed^1.5). For 4 misses, 4^1.5 is 8, so the factor
    /// is 1.8 and the weight 12.6; for 10 it is about 4.162, giving 29.136.
    /// </summary>
    [Theory]
    [InlineData(0, 7f)]
    [InlineData(1, 7.7f)]
    [InlineData(2, 8.9799f)]
    [InlineData(4, 12.6f)]
    [InlineData(10, 29.1362f)]
    public void AMissedNetworksWeightRisesWithItsCounter(int missed, float weight)
    {
        // A draw of 1.0 leaves the weight unscaled, so the score equals the weight after the
        // counter's rise.
        using var world = new AdWorld(random: new FixedRandom(1.0));
        AdvertismentManager.adCounterDic![AdType.FullscreenVideo]["ELM"] = missed;

        Assert.Equal(weight, AdvertismentManager.GetAdOrder(AdType.FullscreenVideo, "ELM"), 3);
        Assert.True(world.LogHas("\n====================ELM:"));
    }

    [Fact]
    public void ANetworkWithoutWeightScoresLowestWithoutALogLine()
    {
        using var world = new AdWorld();

        // The shipped defaults give YEW no weight at all. The lowest float keeps such a network
        // below any weighted one while still letting it win when nothing else is ready.
        Assert.Equal(float.MinValue, AdvertismentManager.GetAdOrder(AdType.Banner, "YEW"));
        Assert.Equal(float.MinValue, AdvertismentManager.GetAdOrder(AdType.Interstitial, "OAK"));
        Assert.False(world.LogHas("===================="));
    }

    /// <summary>
    /// In the second case both networks are ready, but YEW has no weight and scores the minimum, so
    /// ASH wins whatever it draws.
    /// </summary>
    [Theory]
    [InlineData(new[] { "YEW RewardVideo" }, "YEW")]
    [InlineData(new[] { "YEW RewardVideo", "ASH RewardVideo" }, "ASH")]
    [InlineData(new[] { "FIR RewardVideo" }, "FIR")]
    public void TheOnlyReadyNetworkServesWhateverItsWeight(string[] ready, string winner)
    {
        using var world = new AdWorld();
        TestAds.SetReady(ready);
        var rewarded = new List<string>();

        AdvertismentManager.showRewardVideo(() => rewarded.Add("earned"));

        Assert.Equal(new[] { "RewardVideo " + winner }, world.Shows);
        // The network runs the callback when its video has played to the end.
        TestAds.Rewards[winner]!();
        Assert.Equal(new[] { "earned" }, rewarded);
        // The network received the very delegate the mediation holds, and running it does not
        // clear the field.
        Assert.Same(AdvertismentManager.onRewardAction, TestAds.Rewards[winner]);
    }

    [Fact]
    public void ChoosingANetworkWithoutWeightMovesNoCounter()
    {
        using var world = new AdWorld();
        TestAds.SetReady("YEW RewardVideo");

        AdvertismentManager.showRewardVideo(null);

        // YEW has no counter of its own, and its win does not count as a miss for the weighted
        // networks either.
        Assert.All(AdvertismentManager.adCounterDic![AdType.RewardVideo].Values, c => Assert.Equal(0, c));
    }

    [Fact]
    public void TheWinnersCounterGoesToZeroAndEveryOtherRisesReadyOrNot()
    {
        using var world = new AdWorld();
        TestAds.SetReady("FIR RewardVideo");

        AdvertismentManager.showRewardVideo(null);
        AdvertismentManager.showRewardVideo(null);

        // FIR wins twice and ends at 0, while the three others reach 2 although none was ready.
        // YEW has no entry because counters exist just for networks with a weight.
        Assert.Equal(new Dictionary<string, int> { ["OAK"] = 2, ["ELM"] = 2, ["ASH"] = 2, ["FIR"] = 0 },
            AdvertismentManager.adCounterDic![AdType.RewardVideo]);
    }

    [Fact]
    public void NothingReadyShowsNothingAndDropsTheRewardRequest()
    {
        using var world = new AdWorld();
        bool rewarded = false;

        AdvertismentManager.showRewardVideo(() => rewarded = true);
        AdvertismentManager.showFullscreenVideo();
        AdvertismentManager.showFeed1();

        Assert.Empty(world.Shows);
        // With no network to serve it, the callback is not kept, so a later video cannot pay out
        // this old request.
        Assert.Null(AdvertismentManager.onRewardAction);
        Assert.False(rewarded);
    }

    [Fact]
    public void BeforeTheWeightsAreInEveryReadyQueryIsFalse()
    {
        using var world = new AdWorld(installDefaults: false);
        // The networks report ready from here on; what holds the queries at false is the missing
        // weight table.
        TestAds.SetReady("OAK Banner", "OAK FullscreenVideo", "OAK RewardVideo", "OAK Feed1", "OAK Feed2", "OAK Feed3");

        Assert.False(AdvertismentManager.bannerReady || AdvertismentManager.fullscreenVideoReady || AdvertismentManager.rewardVideoReady
            || AdvertismentManager.feed1Ready || AdvertismentManager.feed2Ready || AdvertismentManager.feed3Ready);
        Kelda.Game.Core.EventHandler.OnNeedRewardVideo.OnNext(() => { });
        Assert.Empty(world.Shows);

        // Installing the weights is the one change between the two checks, and it turns all six
        // queries true.
        AdvertismentManager.InitLocalProb();
        Assert.True(AdvertismentManager.bannerReady && AdvertismentManager.fullscreenVideoReady && AdvertismentManager.rewardVideoReady
            && AdvertismentManager.feed1Ready && AdvertismentManager.feed2Ready && AdvertismentManager.feed3Ready);
    }

    [Theory]
    [InlineData(1, "Feed OAK", "OAK FeedShow1")]
    [InlineData(2, "Feed FIR", "FIR FeedShow2")]
    [InlineData(3, "Feed OAK", "OAK FeedShow3")]
    public void AFeedSlotIsServedByANetworkReadyForThatSlot(int slot, string shown, string call)
    {
        using var world = new AdWorld();
        // Readiness is held per slot: OAK is ready for 1 and 3 but not 2, so slot 2 has to go to
        // FIR even though OAK has other feeds loaded.
        TestAds.SetReady("OAK Feed1", "FIR Feed2", "OAK Feed3");

        Action show = slot switch { 1 => AdvertismentManager.showFeed1, 2 => AdvertismentManager.showFeed2, _ => AdvertismentManager.showFeed3 };
        show();

        Assert.Equal(new[] { shown }, world.Shows);
        Assert.Equal(call, TestAds.Calls[^1]);
    }
}
