/*
 * Fakes five ad networks for the mediation tests, so that a test decides which ads are loaded and
 * then reads back what the mediation asked for. The network classes keep no state: their
 * attributed methods and properties only forward to TestAds, which keeps one record per engine. A
 * test passes the classes to InitSdk, names the loaded ads with SetReady, lets the mediation run,
 * and inspects Calls, Rewards and Placements. The engine under test must be the current one at
 * each of these steps, since that decides which record is read or written.
 */
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Advertising;
using Kelda.Game.Core;
using Op = Kelda.Game.Advertising.AdMethodAttribute.MethodType;
using Ready = Kelda.Game.Advertising.AdPropertyAttribute.MethodType;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// What the test networks were asked to do, in order ("OAK BannerShow"), which of their ads are loaded
/// ("OAK Banner", "FIR Feed2"), and the reward callback each was handed. The banner wait reads readiness from a
/// worker thread, so the set is locked. Each engine has a record of its own.
/// </summary>
internal static class TestAds
{
    /// <summary>
    /// Looked up again on each access, so after another engine's MakeCurrent the same members reach
    /// that engine's record. A list taken earlier, such as Calls kept in a local, still belongs to
    /// the engine it came from.
    /// </summary>
    private static Record Here => GameRuntime.Current.Get<Record>();

    /// <summary>
    /// The set is also its own lock object, so readers and writers of one engine block each other
    /// while two engines never do.
    /// </summary>
    private static HashSet<string> Loaded => Here.Loaded;

    public static List<string> Calls => Here.Calls;
    public static Dictionary<string, Action?> Rewards => Here.Rewards;
    public static List<(RectTransform[] Places, Camera Camera)> Placements => Here.Placements;

    /// <summary>Calls that throw instead of being noted, as a network whose SDK refuses to start.</summary>
    public static HashSet<string> Refused => Here.Refused;

    /// <summary>
    /// The text must match a Refused entry exactly, for instance "OAK AdInit". The check comes
    /// before the add, so a refused call leaves no trace in Calls; and because the network methods
    /// note first, it leaves no placement or reward callback either.
    /// </summary>
    public static void Note(string call)
    {
        if (Refused.Contains(call)) throw new ArgumentException($"{call} refused");
        Calls.Add(call);
    }

    public static bool Is(string ad)
    {
        lock (Loaded) return Loaded.Contains(ad);
    }

    /// <summary>
    /// Replaces the whole set instead of adding to it: SetReady("OAK Banner") followed by
    /// SetReady("ASH Banner") leaves only ASH loaded, and a call without arguments unloads
    /// everything. Clearing and filling happen under one lock, so a reader on another thread never
    /// sees the empty set in between. Names are not checked, so a misspelt one simply leaves its ad
    /// unloaded.
    /// </summary>
    public static void SetReady(params string[] ads)
    {
        lock (Loaded)
        {
            Loaded.Clear();
            Loaded.UnionWith(ads);
        }
    }

    /// <summary>The five test networks in registry order.</summary>
    public static readonly Type[] Networks = { typeof(TestFir), typeof(TestYew), typeof(TestElm), typeof(TestOak), typeof(TestAsh) };

    /// <summary>
    /// One engine's state. Being private, it is reached only through the properties of TestAds, and
    /// it starts empty, with no ad loaded and no call refused.
    /// </summary>
    private sealed class Record
    {
        public readonly HashSet<string> Loaded = new();
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, Action?> Rewards = new();
        public readonly List<(RectTransform[] Places, Camera Camera)> Placements = new();
        public readonly HashSet<string> Refused = new();
    }
}

/// <summary>
/// Serves banner, reward video and three feeds, and has neither a general init nor a fullscreen
/// video. It is the one network that stores the places and camera it is handed, so Placements can
/// be checked through it.
/// </summary>
internal static class TestFir
{
    /// <summary>
    /// Stores a single place, while the feed init below stores three in the order win, lose,
    /// settings; the array length therefore tells the two kinds of entry apart.
    /// </summary>
    [AdMethod(Op.BannerInit, "FIR")] public static void InitBanner(RectTransform place, Camera camera) { TestAds.Note("FIR BannerInit"); TestAds.Placements.Add((new[] { place }, camera)); }
    [AdMethod(Op.FeedInit, "FIR")] public static void InitFeed(RectTransform win, RectTransform lose, RectTransform settings, Camera camera) { TestAds.Note("FIR FeedInit"); TestAds.Placements.Add((new[] { win, lose, settings }, camera)); }
    [AdMethod(Op.BannerShow, "FIR")] public static void ShowBanner() => TestAds.Note("FIR BannerShow");
    [AdMethod(Op.BannerHide, "FIR")] public static void HideBanner() => TestAds.Note("FIR BannerHide");
    /// <summary>
    /// The callback is kept and not called, so a test chooses when the reward is earned by invoking
    /// Rewards["FIR"] itself. A second show overwrites the first callback.
    /// </summary>
    [AdMethod(Op.RewardVideoShow, "FIR")] public static void ShowReward(Action? onReward) { TestAds.Note("FIR RewardVideoShow"); TestAds.Rewards["FIR"] = onReward; }
    /// <summary>
    /// The attribute's index counts from 0 and the noted name from 1: index 1 notes "FIR
    /// FeedShow2", is hidden as "FIR FeedHide2" and is ready when "FIR Feed2" is loaded.
    /// </summary>
    [AdMethod(Op.FeedShow, "FIR", 0)] public static void ShowFeed1() => TestAds.Note("FIR FeedShow1");
    [AdMethod(Op.FeedShow, "FIR", 1)] public static void ShowFeed2() => TestAds.Note("FIR FeedShow2");
    [AdMethod(Op.FeedShow, "FIR", 2)] public static void ShowFeed3() => TestAds.Note("FIR FeedShow3");
    [AdMethod(Op.FeedHide, "FIR", 0)] public static void HideFeed1() => TestAds.Note("FIR FeedHide1");
    [AdMethod(Op.FeedHide, "FIR", 1)] public static void HideFeed2() => TestAds.Note("FIR FeedHide2");
    [AdMethod(Op.FeedHide, "FIR", 2)] public static void HideFeed3() => TestAds.Note("FIR FeedHide3");
    /// <summary>
    /// Showing an ad does not use it up: readiness stays true through any number of shows until the
    /// next SetReady.
    /// </summary>
    [AdProperty(Ready.BannerReady, "FIR")] public static bool BannerReady => TestAds.Is("FIR Banner");
    [AdProperty(Ready.RewardVideoReady, "FIR")] public static bool RewardReady => TestAds.Is("FIR RewardVideo");
    [AdProperty(Ready.FeedReady, "FIR", 0)] public static bool Feed1Ready => TestAds.Is("FIR Feed1");
    [AdProperty(Ready.FeedReady, "FIR", 1)] public static bool Feed2Ready => TestAds.Is("FIR Feed2");
    [AdProperty(Ready.FeedReady, "FIR", 2)] public static bool Feed3Ready => TestAds.Is("FIR Feed3");
}

/// <summary>
/// Covers only the two video kinds, each with an init of its own beside the general AdInit, so it
/// can never be a candidate for a banner or a feed.
/// </summary>
internal static class TestYew
{
    [AdMethod(Op.AdInit, "YEW")] public static void Init() => TestAds.Note("YEW AdInit");
    [AdMethod(Op.FullscreenVideoInit, "YEW")] public static void InitFullscreen() => TestAds.Note("YEW FullscreenVideoInit");
    [AdMethod(Op.FullscreenVideoShow, "YEW")] public static void ShowFullscreen() => TestAds.Note("YEW FullscreenVideoShow");
    [AdMethod(Op.RewardVideoInit, "YEW")] public static void InitReward() => TestAds.Note("YEW RewardVideoInit");
    [AdMethod(Op.RewardVideoShow, "YEW")] public static void ShowReward(Action? onReward) { TestAds.Note("YEW RewardVideoShow"); TestAds.Rewards["YEW"] = onReward; }
    [AdProperty(Ready.FullscreenVideoReady, "YEW")] public static bool FullscreenReady => TestAds.Is("YEW FullscreenVideo");
    [AdProperty(Ready.RewardVideoReady, "YEW")] public static bool RewardReady => TestAds.Is("YEW RewardVideo");
}

/// <summary>
/// Offers the same operations as TestYew under another brand, which gives the mediation a further
/// candidate for both video kinds.
/// </summary>
internal static class TestElm
{
    [AdMethod(Op.AdInit, "ELM")] public static void Init() => TestAds.Note("ELM AdInit");
    [AdMethod(Op.RewardVideoShow, "ELM")] public static void ShowReward(Action? onReward) { TestAds.Note("ELM RewardVideoShow"); TestAds.Rewards["ELM"] = onReward; }
    [AdMethod(Op.FullscreenVideoShow, "ELM")] public static void ShowFullscreen() => TestAds.Note("ELM FullscreenVideoShow");
    [AdMethod(Op.RewardVideoInit, "ELM")] public static void InitReward() => TestAds.Note("ELM RewardVideoInit");
    [AdMethod(Op.FullscreenVideoInit, "ELM")] public static void InitFullscreen() => TestAds.Note("ELM FullscreenVideoInit");
    [AdProperty(Ready.RewardVideoReady, "ELM")] public static bool RewardReady => TestAds.Is("ELM RewardVideo");
    [AdProperty(Ready.FullscreenVideoReady, "ELM")] public static bool FullscreenReady => TestAds.Is("ELM FullscreenVideo");
}

/// <summary>
/// The only one of the five that serves all four kinds: banner, feed, fullscreen video and reward
/// video.
/// </summary>
internal static class TestOak
{
    [AdMethod(Op.AdInit, "OAK")] public static void Init() => TestAds.Note("OAK AdInit");
    /// <summary>
    /// The place and camera are accepted to fit the operation's signature but not stored, so
    /// Placements gains nothing from OAK.
    /// </summary>
    [AdMethod(Op.BannerInit, "OAK")] public static void InitBanner(RectTransform place, Camera camera) => TestAds.Note("OAK BannerInit");
    [AdMethod(Op.FeedInit, "OAK")] public static void InitFeed(RectTransform win, RectTransform lose, RectTransform settings, Camera camera) => TestAds.Note("OAK FeedInit");
    [AdMethod(Op.BannerShow, "OAK")] public static void ShowBanner() => TestAds.Note("OAK BannerShow");
    [AdMethod(Op.BannerHide, "OAK")] public static void HideBanner() => TestAds.Note("OAK BannerHide");
    [AdMethod(Op.RewardVideoInit, "OAK")] public static void InitReward() => TestAds.Note("OAK RewardVideoInit");
    [AdMethod(Op.FullscreenVideoInit, "OAK")] public static void InitFullscreen() => TestAds.Note("OAK FullscreenVideoInit");
    [AdMethod(Op.FullscreenVideoShow, "OAK")] public static void ShowFullscreen() => TestAds.Note("OAK FullscreenVideoShow");
    [AdMethod(Op.RewardVideoShow, "OAK")] public static void ShowReward(Action? onReward) { TestAds.Note("OAK RewardVideoShow"); TestAds.Rewards["OAK"] = onReward; }
    [AdMethod(Op.FeedShow, "OAK", 0)] public static void ShowFeed1() => TestAds.Note("OAK FeedShow1");
    [AdMethod(Op.FeedShow, "OAK", 1)] public static void ShowFeed2() => TestAds.Note("OAK FeedShow2");
    [AdMethod(Op.FeedShow, "OAK", 2)] public static void ShowFeed3() => TestAds.Note("OAK FeedShow3");
    [AdMethod(Op.FeedHide, "OAK", 0)] public static void HideFeed1() => TestAds.Note("OAK FeedHide1");
    [AdMethod(Op.FeedHide, "OAK", 1)] public static void HideFeed2() => TestAds.Note("OAK FeedHide2");
    [AdMethod(Op.FeedHide, "OAK", 2)] public static void HideFeed3() => TestAds.Note("OAK FeedHide3");
    [AdProperty(Ready.BannerReady, "OAK")] public static bool BannerReady => TestAds.Is("OAK Banner");
    [AdProperty(Ready.FullscreenVideoReady, "OAK")] public static bool FullscreenReady => TestAds.Is("OAK FullscreenVideo");
    [AdProperty(Ready.RewardVideoReady, "OAK")] public static bool RewardReady => TestAds.Is("OAK RewardVideo");
    [AdProperty(Ready.FeedReady, "OAK", 0)] public static bool Feed1Ready => TestAds.Is("OAK Feed1");
    [AdProperty(Ready.FeedReady, "OAK", 1)] public static bool Feed2Ready => TestAds.Is("OAK Feed2");
    [AdProperty(Ready.FeedReady, "OAK", 2)] public static bool Feed3Ready => TestAds.Is("OAK Feed3");
}

/// <summary>
/// Has AdInit as its only init and no feeds, so its banner and videos are shown without a init call
/// per kind.
/// </summary>
internal static class TestAsh
{
    [AdMethod(Op.AdInit, "ASH")] public static void Init() => TestAds.Note("ASH AdInit");
    [AdMethod(Op.BannerShow, "ASH")] public static void ShowBanner() => TestAds.Note("ASH BannerShow");
    [AdMethod(Op.BannerHide, "ASH")] public static void HideBanner() => TestAds.Note("ASH BannerHide");
    [AdMethod(Op.FullscreenVideoShow, "ASH")] public static void ShowFullscreen() => TestAds.Note("ASH FullscreenVideoShow");
    [AdMethod(Op.RewardVideoShow, "ASH")] public static void ShowReward(Action? onReward) { TestAds.Note("ASH RewardVideoShow"); TestAds.Rewards["ASH"] = onReward; }
    [AdProperty(Ready.BannerReady, "ASH")] public static bool BannerReady => TestAds.Is("ASH Banner");
    [AdProperty(Ready.FullscreenVideoReady, "ASH")] public static bool FullscreenReady => TestAds.Is("ASH FullscreenVideo");
    [AdProperty(Ready.RewardVideoReady, "ASH")] public static bool RewardReady => TestAds.Is("ASH RewardVideo");
}
