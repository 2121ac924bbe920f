/*
 * Checks the tables that the mediation builds by reflection from the AdMethod and AdProperty tags
 * on the adapters. Entries are keyed by operation or flag type, brand and index, and keep the
 * order of the adapter list, which start-up then follows. Two kinds of trouble are told apart. A
 * network that throws while starting is logged and the rest carry on, whereas a wrong or doubled
 * tag makes BuildRegistry throw. The small private classes at the end are adapters with one such
 * fault each.
 */
using Kelda.Engine.Hosting;
using Kelda.Game.Advertising;
using Op = Kelda.Game.Advertising.AdMethodAttribute.MethodType;
using Ready = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The registry of the adapters' tagged members: its order, the start-up calls, and the faults it refuses.</summary>
public sealed class AdRegistryTests
{
    [Fact]
    public void StartUpInitialisesEveryNetworkThenTheVideosInRegistryOrder()
    {
        using var world = new AdWorld();

        // All networks start before any video is initialised. FIR is registered but has no call
        // here, and banners and feeds are absent because they are placed later, with the scene's
        // layout.
        Assert.Equal(new[]
        {
            "YEW AdInit", "ELM AdInit", "OAK AdInit", "ASH AdInit",
            // Full-screen and reward initialisation interleave as each adapter declares them.
            "YEW FullscreenVideoInit", "YEW RewardVideoInit", "ELM RewardVideoInit", "ELM FullscreenVideoInit",
            "OAK RewardVideoInit", "OAK FullscreenVideoInit",
        }, TestAds.Calls);
        Assert.Equal(new[] { "FIR", "YEW", "ELM", "OAK", "ASH" },
            AdvertismentManager.adPropertiesDic.Keys.Where(t => t.Type == Ready.RewardVideoReady).Select(t => t.Brand));
        Assert.Equal(new[] { 0, 1, 2 }, AdvertismentManager.adMethodsDic.Keys.Where(t => t.Type == Op.FeedShow && t.Brand == "OAK").Select(t => t.Index));
    }

    [Fact]
    public void ANetworkThatFailsToStartIsLoggedAndTheOthersStillStart()
    {
        using var host = new HeadlessHost();
        // The refusal has to be set before InitSdk, which makes the start-up calls itself; that is
        // why the host is built here without AdWorld.
        TestAds.Refused.Add("ELM AdInit");
        AdvertismentManager.InitSdk(host.Engine, AdWorld.ShippedSettings(), TestAds.Networks);

        Assert.Equal(new[] { "YEW AdInit", "OAK AdInit", "ASH AdInit" }, TestAds.Calls.Where(c => c.EndsWith("AdInit")));
        // A failed AdInit does not take the network out: its later initialisation calls are still
        // made.
        Assert.Contains("ELM RewardVideoInit", TestAds.Calls);
        Assert.Contains(host.LogLines.Lines, l => l.Message.StartsWith("ad network ELM could not start (AdInit): ELM AdInit refused"));
    }

    [Fact]
    public void AnAdapterMissingFromTheBuildIsLeftOutWithOneInformationLine()
    {
        using var host = new HeadlessHost();
        var present = AdvertismentManager.AdapterTypes(host.Engine);

        var names = present.Select(t => t.Name).ToList();
        // Filtering the full name list by what was found keeps the list's order, so this checks
        // order as well as content. The test holds whichever adapters the build contains.
        Assert.Equal(AdvertismentManager.AdapterTypeNames.Where(names.Contains), names);
        foreach (var name in AdvertismentManager.AdapterTypeNames)
        {
            int lines = host.LogLines.Lines.Count(l => l.Message.Contains($"ad network adapter {name} is not in this build", StringComparison.Ordinal));
            Assert.Equal(names.Contains(name) ? 0 : 1, lines);
        }
    }

    /// <summary>
    /// The text in brackets is the key that clashed: type, brand and index. A tag written without
    /// an index counts as 0.
    /// </summary>
    public static TheoryData<Type, string> FaultyAdapters => new()
    {
        { typeof(TwinTags), "a second operation tagged (BannerShow, TWN, 0)" },
        { typeof(TwinFlags), "a second readiness flag tagged (FeedReady, TWN, 1)" },
        { typeof(WrongShape), "a BannerInit operation must have the shape of void (RectTransform, Camera)" },
        { typeof(NotAFlag), "a readiness flag must be a static bool property or field" },
    };

    [Theory]
    [MemberData(nameof(FaultyAdapters))]
    public void ABuildFaultInAnAdapterStopsTheRegistry(Type adapter, string problem)
    {
        // The sound TestOak comes first, so the fault must be found in a later adapter and still
        // stop the whole registry.
        var fault = Assert.Throws<InvalidOperationException>(() => AdvertismentManager.BuildRegistry(new[] { typeof(TestOak), adapter }));
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void TheSameTagInTwoAdaptersIsAFaultToo()
    {
        // Keys are unique across the whole list, not per adapter. Listing OAK twice therefore
        // fails at its first repeated tag, AdInit with index 0.
        var fault = Assert.Throws<InvalidOperationException>(() => AdvertismentManager.BuildRegistry(new[] { typeof(TestOak), typeof(TestOak) }));
        Assert.Contains("(AdInit, OAK, 0)", fault.Message);
    }

    private static class TwinTags
    {
        [AdMethod(Op.BannerShow, "TWN")] public static void One() { }
        [AdMethod(Op.BannerShow, "TWN")] public static void Two() { }
    }

    private static class TwinFlags
    {
        [AdProperty(Ready.FeedReady, "TWN", 1)] public static bool One => true;
        /// <summary>
        /// One flag is a property and the other a field, so the clash must be found across both
        /// kinds of member.
        /// </summary>
        [AdProperty(Ready.FeedReady, "TWN", 1)] public static bool Two = true;
    }

    private static class WrongShape
    {
        /// <summary>
        /// The tag is valid but the method takes no parameters, while a BannerInit needs the place
        /// and the camera.
        /// </summary>
        [AdMethod(Op.BannerInit, "TWN")] public static void Init() { }
    }

    private static class NotAFlag
    {
        [AdProperty(Ready.BannerReady, "TWN")] public static int Loaded => 1;
    }
}
