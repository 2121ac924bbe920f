using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;
using AdType = Kelda.Game.Advertising.AdvertismentManager.AdType;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// Two engines running at once each have their own ads: the mediation's registry, weights, counters, stored reward
/// and show events, and the simulated networks with their SDKs, adapters and overlay. Nothing one engine does
/// reaches the other, on one thread or on two.
/// </summary>
public sealed class SideBySideEnginesTests
{
    [Fact]
    public void TwoEnginesKeepTheirOwnRegistryWeightsRewardAndShows()
    {
        var shipped = AdWorld.ShippedSettings();

        // The first: all five test networks on the shipped weights.
        using var first = new HeadlessHost();
        AdvertismentManager.InitSdk(first.Engine, shipped, TestAds.Networks);
        AdvertismentManager.random = new FixedRandom(0.5);
        AdvertismentManager.InitLocalProb();
        var firstShows = new List<string>();
        AdvertismentManager.OnRewardVideoShow += firstShows.Add;
        TestAds.SetReady("OAK RewardVideo", "ASH RewardVideo");

        // The second, made while the first runs: ASH alone, on the weights its own store keeps.
        using var second = new HeadlessHost();
        second.Engine.Platform.Preferences.SetString(AdvertismentManager.AdProbPrefsKey, "{\"RewardVideo\":{\"ASH\":5}}");
        AdvertismentManager.InitSdk(second.Engine, shipped, [typeof(TestAsh)]);
        AdvertismentManager.random = new FixedRandom(0.5);
        AdvertismentManager.InitLocalProb();
        var secondShows = new List<string>();
        AdvertismentManager.OnRewardVideoShow += secondShows.Add;
        Assert.False(AdvertismentManager.rewardVideoReady);
        TestAds.SetReady("ASH RewardVideo");

        int firstRewards = 0, secondRewards = 0;
        first.Engine.MakeCurrent();
        Assert.Equal(new[] { "FIR", "YEW", "ELM", "OAK", "ASH" }, AdvertismentManager.adMethodsDic.Keys.Select(k => k.Brand).Distinct());
        Assert.Equal(90f, AdvertismentManager.idealProbDic![AdType.RewardVideo]["OAK"]);
        AdvertismentManager.showRewardVideo(() => firstRewards++);

        second.Engine.MakeCurrent();
        Assert.Equal(new[] { "ASH" }, AdvertismentManager.adMethodsDic.Keys.Select(k => k.Brand).Distinct());
        Assert.Equal(new[] { "ASH" }, AdvertismentManager.idealProbDic![AdType.RewardVideo].Keys);
        AdvertismentManager.showRewardVideo(() => secondRewards++);

        // Each served its own network and heard only its own show, its adapters were handed only its own reward.
        first.Engine.MakeCurrent();
        Assert.Equal(new[] { "OAK" }, firstShows);
        Assert.Equal(new[] { "OAK RewardVideoShow" }, TestAds.Calls.Where(c => c.Contains("RewardVideoShow")));
        Assert.Equal(new Dictionary<string, int> { ["OAK"] = 0, ["ASH"] = 1 },
            AdvertismentManager.adCounterDic![AdType.RewardVideo].Where(c => c.Key is "OAK" or "ASH").ToDictionary());
        TestAds.Rewards["OAK"]!();
        Assert.Equal((1, 0), (firstRewards, secondRewards));

        second.Engine.MakeCurrent();
        Assert.Equal(new[] { "ASH" }, secondShows);
        Assert.Equal(new[] { "ASH RewardVideoShow" }, TestAds.Calls.Where(c => c.Contains("RewardVideoShow")));
        Assert.Equal(0, AdvertismentManager.adCounterDic![AdType.RewardVideo]["ASH"]);
        AdvertismentManager.onRewardAction!();
        Assert.Equal((1, 1), (firstRewards, secondRewards));

        // The end of one engine leaves the other's ads as they were.
        second.Dispose();
        first.Engine.MakeCurrent();
        Assert.True(AdvertismentManager.rewardVideoReady);
        AdvertismentManager.showRewardVideo(() => firstRewards++);
        Assert.Equal(new[] { "OAK", "OAK" }, firstShows);
    }

    [Fact]
    public void EndingAnEngineFromTheOthersCodeTakesDownOnlyItsOwnBanner()
    {
        using var kept = new AdWorld();
        TestAds.SetReady("OAK Banner");
        kept.SpawnLayout();
        kept.RunUntil(() => AdvertismentManager.bannerShowing, "the kept engine's banner");
        var ended = new AdWorld();
        TestAds.SetReady("ASH Banner");
        ended.SpawnLayout();
        ended.RunUntil(() => AdvertismentManager.bannerShowing, "the ended engine's banner");
        var endedCalls = TestAds.Calls;

        // The kept engine's code ends the other one: its game scene goes, and with it that engine's banner.
        kept.Host.Step();
        ended.Dispose();

        Assert.Contains("ASH BannerHide", endedCalls);
        Assert.True(AdvertismentManager.bannerShowing);
        Assert.DoesNotContain(TestAds.Calls, c => c.EndsWith("BannerHide", StringComparison.Ordinal));
        Assert.Equal(new[] { "Banner OAK" }, kept.Shows);
    }

    [Fact]
    public void TwoEnginesOnTheirOwnThreadsServeFromTheirOwnNetworksAtTheSameTime()
    {
        // One world's ASH fills every load, the other's fails every one; both load, then show, at the same moment.
        using var bothAttached = new Barrier(2);
        using var bothLoaded = new Barrier(2);
        (bool Ready, bool Showing, bool Strip, int Errors) Run(float failureRate)
        {
            using var world = new AdNetworksWorld();
            world.Network(AshSdk.Code).LoadFailureRate = failureRate;
            bothAttached.SignalAndWait(RealTime.Budget);
            AshAds_Controller.Init();
            world.Advance(AdNetworksWorld.LoadDelay + 0.1);
            bothLoaded.SignalAndWait(RealTime.Budget);
            AshAds_Controller.ShowBanner();
            world.Host.Step();
            return (AshAds_Controller.bannerReady || AshAds_Controller.bannerShowing, AshAds_Controller.bannerShowing,
                world.Host.Engine.Find(AdOverlay.ObjectName + "/Banner_ASH") is not null, world.LogCount("ASH Error"));
        }

        var results = new (bool Ready, bool Showing, bool Strip, int Errors)[2];
        var faults = new Exception?[2];
        var threads = new[] { 0f, 1f }.Select((rate, i) => new Thread(() =>
        {
            try { results[i] = Run(rate); }
            catch (Exception ex) { faults[i] = ex; }
        }) { IsBackground = true, Name = $"engine {i + 1}" }).ToArray();
        foreach (var thread in threads) thread.Start();
        Assert.All(threads, thread => Assert.True(thread.Join(RealTime.Budget), $"{thread.Name} did not finish"));
        Assert.All(faults, Assert.Null);

        Assert.Equal((true, true, true, 0), results[0]);
        var (ready, showing, strip, errors) = results[1];
        Assert.Equal((false, false, false), (ready, showing, strip));
        Assert.True(errors >= 3, $"every ASH placement of the failing engine reports its failed load ({errors} reported)");
    }
}
