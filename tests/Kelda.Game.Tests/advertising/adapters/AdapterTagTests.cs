/*
 * Reads the attributes on three ad adapters by reflection and compares them with written-out
 * lists. The first test fixes names, tags and order, the second the signatures the tagged methods
 * must have to be called through a plain or a reward-taking delegate. Both run over the same
 * table, so a new operation or flag has to be entered there in its place.
 */
using System.Reflection;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The tagged entries the mediation collects from each adapter, in the order it collects them.</summary>
public sealed class AdapterTagTests
{
    /// <summary>
    /// Each row holds the adapter, its operations and its flags. An entry reads as member name, tag
    /// type, brand and index, which is the form the test builds from the attributes.
    /// </summary>
    public static TheoryData<Type, string[], string[]> Adapters => new()
    {
        {
            typeof(YewAdsMgr),
            ["InitSDK AdInit YEW 0", "InitFullscreenVideo FullscreenVideoInit YEW 0", "ShowFullscreenVideo FullscreenVideoShow YEW 0",
             "InitRewardVideo RewardVideoInit YEW 0", "ShowRewardVideo RewardVideoShow YEW 0"],
            ["fv_ready FullscreenVideoReady YEW 0", "rv_ready RewardVideoReady YEW 0"]
        },
        {
            typeof(ElmAdsMgr),
            ["InitSDK AdInit ELM 0", "PlayRewardVideo RewardVideoShow ELM 0", "PlayFullScreenVideo FullscreenVideoShow ELM 0",
             "InitRewardVideo RewardVideoInit ELM 0", "InitFullScrennVideo FullscreenVideoInit ELM 0"],
            ["bRewardVideoIsReady RewardVideoReady ELM 0", "bFullVideoIsReady FullscreenVideoReady ELM 0"]
        },
        {
            typeof(AshAds_Controller),
            ["Init AdInit ASH 0", "ShowBanner BannerShow ASH 0", "HideBanner BannerHide ASH 0",
             "ShowFullscreenVideo FullscreenVideoShow ASH 0", "ShowRewardVideo RewardVideoShow ASH 0"],
            ["bannerReady BannerReady ASH 0", "fullscreenVideoReady FullscreenVideoReady ASH 0", "rewardVideoReady RewardVideoReady ASH 0"]
        },
    };

    [Theory]
    [MemberData(nameof(Adapters))]
    public void EveryOperationAndFlagCarriesItsTagInOrder(Type adapter, string[] operations, string[] flags)
    {
        // Members without a tag, property getters among them, are passed over, so helpers may be
        // added freely. The result is left unsorted, in the order reflection gives it.
        var methods = adapter.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Select(m => (m, a: m.GetCustomAttribute<AdMethodAttribute>()))
            .Where(x => x.a is not null)
            .Select(x => $"{x.m.Name} {x.a!.Type} {x.a.Brand} {x.a.Index}");
        var properties = adapter.GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Select(p => (p, a: p.GetCustomAttribute<AdPropertyAttribute>()))
            .Where(x => x.a is not null)
            .Select(x => $"{x.p.Name} {x.a!.Type} {x.a.Brand} {x.a.Index}");

        // The sequences are compared item by item, so two members that trade places fail even
        // though the tags are unchanged.
        Assert.Equal(operations, methods);
        Assert.Equal(flags, properties);
    }

    [Theory]
    [MemberData(nameof(Adapters))]
    public void ShowsOfRewardVideosTakeTheRewardCallbackAndNothingElseTakesArguments(Type adapter, string[] operations, string[] flags)
    {
        // The shared table supplies these two arguments, so the method must accept them although
        // only the adapter matters here.
        _ = (operations, flags);
        foreach (var method in adapter.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var tag = method.GetCustomAttribute<AdMethodAttribute>();
            if (tag is null) continue;
            var parameters = method.GetParameters().Select(p => p.ParameterType);
            // PlayRewardVideo, for example, is tagged RewardVideoShow and must take exactly one
            // Action; InitSDK must take nothing. A tagged method with an extra optional parameter
            // fails too.
            Type[] expected = tag.Type == AdMethodAttribute.MethodType.RewardVideoShow ? [typeof(Action)] : [];
            Assert.Equal(expected, parameters);
            Assert.Equal(typeof(void), method.ReturnType);
        }
    }
}
