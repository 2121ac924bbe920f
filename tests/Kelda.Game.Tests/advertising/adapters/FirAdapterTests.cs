/*
 * Drives the FIR adapter against a recording desktop bridge. Loads are requested through the
 * adapter and show up as text lines in the world's list, so the tests can check which slot was
 * loaded, how often and with what geometry. Notices from the bridge may arrive on another thread,
 * and settling the world lets the game take them in before the flags are read. The feed tests also
 * follow a place from canvas units to whole pixels and on to the panel drawn from them.
 */
using System.Numerics;
using System.Reflection;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.FirWorld;

namespace Kelda.Game.Tests.Advertising;

/// <summary>The FIR adapter over its desktop bridge: tags, waiting for the bridge, reloads and the feed views' places.</summary>
public sealed class FirAdapterTests
{
    [Fact]
    public void EveryOperationAndFlagCarriesItsTagInRegistryOrder()
    {
        using var host = new HeadlessHost();
        // The registry is built from this adapter alone, so the two dictionaries hold nothing from
        // other brands and can be compared whole.
        AdvertismentManager.BuildRegistry(new[] { typeof(FIRAdsMgr) });
        string Name(Delegate d) => d.Method.Name;
        Assert.Equal(new[]
        {
            "InitSdk AdInit 0", "LoadUnifiedBanner BannerInit 0", "LoadRewardVideo RewardVideoInit 0",
            "LoadUnifiedInterstitial InterstitialInit 0", "LoadNativeExpress FeedInit 0", "ShowUnifiedBanner BannerShow 0",
            "ShowRewardVideo RewardVideoShow 0", "ShowUnifiedInterstitial InterstitialShow 0", "ShowNative1 FeedShow 0",
            "ShowNative2 FeedShow 1", "ShowNative3 FeedShow 2", "HideNative1 FeedHide 0", "HideNative2 FeedHide 1",
            "HideNative3 FeedHide 2", "HideUnifiedBanner BannerHide 0",
        }, AdvertismentManager.adMethodsDic.Select(e => $"{Name(e.Value)} {e.Key.Type} {e.Key.Index}"));
        Assert.All(AdvertismentManager.adMethodsDic.Keys, k => Assert.Equal("FIR", k.Brand));
        var flags = typeof(FIRAdsMgr).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.GetCustomAttribute<AdPropertyAttribute>() is not null).Select(p => p.Name);
        Assert.Equal(new[] { "bUnifiedBannerReady", "bRewardVideoReady", "bUnifiedInterstitialReady",
            "bNativeExpree1Ready", "bNativeExpree2Ready", "bNativeExpree3Ready" }, flags);
        Assert.Equal(new[] { "BannerReady 0", "RewardVideoReady 0", "InterstitialReady 0", "FeedReady 0", "FeedReady 1", "FeedReady 2" },
            AdvertismentManager.adPropertiesDic.Keys.Select(k => $"{k.Type} {k.Index}"));
    }

    [Fact]
    public void LoadsAskedForBeforeTheBridgeIsCreatedArriveOnceWithinASecondOfItsCreation()
    {
        using var world = new FirWorld();
        FIRAdsMgr.InitSdk();
        FIRAdsMgr.LoadRewardVideo();
        FIRAdsMgr.LoadUnifiedBanner(null!, null!);
        // Well past the identifier wait and the creation: the one-second retries have kept going all along.
        world.StartWithBuiltInIds(initialise: false);
        // Slightly more than the one-second retry period, so one retry is bound to fall inside it,
        // whatever the phase it was in when the bridge appeared.
        world.Advance(1.05);

        // Sorted before comparing, since either waiting load may get through first. Being exactly
        // two, the list also shows that the retries made before the creation were not saved up.
        Assert.Equal(new[] { "LoadRewardVideo()", "LoadUnifiedBanner()" }, world.Loads.Order());
        // When in that second the retry came depends on how long the set-up took to be noticed, so readiness is
        // only looked at once a whole load has surely passed.
        world.Advance(LoadDelay);
        Assert.True(FIRAdsMgr.bRewardVideoReady);
        Assert.True(FIRAdsMgr.bUnifiedBannerReady);
        // Still two after another second: a retry that has got through must not go on.
        Assert.Equal(2, world.Loads.Count);
    }

    /// <summary>
    /// Slot index, then true for an error and false for a close. 3 and -1 lie just outside the
    /// slots 0 to 2.
    /// </summary>
    public static TheoryData<int, bool> FeedFaults => new()
    {
        { 0, true }, { 1, true }, { 2, true }, { 1, false }, { 3, true }, { -1, false },
    };

    /// <summary>An error (or a close) of one slot reloads that slot alone, 10 s later, at its own kept place; an unknown slot changes nothing.</summary>
    [Theory]
    [MemberData(nameof(FeedFaults))]
    public void AFeedFaultReloadsOnlyItsSlotTenSecondsLaterAtItsKeptPlace(int index, bool error)
    {
        using var world = new FirWorld();
        world.StartWithBuiltInIds();
        // Three different places, so that a reload with another slot's geometry would show.
        var (r1, r2, r3) = (Place(world, new(-150, 300), new(400, 200)), Place(world, new(0, 0), new(601, 401)), Place(world, new(120, -350), new(300, 150)));
        FIRAdsMgr.LoadNativeExpress(r1, r2, r3, null!);
        world.Advance(LoadDelay + 0.1);
        Assert.Equal(new[] { true, true, true }, new[] { FIRAdsMgr.bNativeExpree1Ready, FIRAdsMgr.bNativeExpree2Ready, FIRAdsMgr.bNativeExpree3Ready });
        // The first loads are already in the list; what follows is measured from here.
        int before = world.Loads.Count;

        // The bridge's notice comes from a thread that is not the game's.
        var proxy = new NativeExpressCallback(FIRAdsMgr.Listener);
        var bridgeSide = new Thread(() => { if (error) proxy.OnAdError(index, "no fill"); else proxy.OnAdClosed(index); });
        bridgeSide.Start();
        // Joining makes sure the notice has been handed over before the world settles, so the
        // result does not depend on thread timing.
        bridgeSide.Join();
        world.Settle();
        bool known = index is >= 0 and <= 2;
        var ready = new[] { FIRAdsMgr.bNativeExpree1Ready, FIRAdsMgr.bNativeExpree2Ready, FIRAdsMgr.bNativeExpree3Ready };
        // Only the slot at fault may lose its flag. For 3 or -1 no position matches, so all three
        // must stay ready.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i != index), ready);

        // Stops 0.3 s short of the reload and finds no new load; the next half second goes about
        // 0.2 s past it.
        world.Advance(FIRAdsMgr.fReloadTime - 0.3);
        Assert.Equal(before, world.Loads.Count);
        world.Advance(0.5);
        if (!known)
        {
            Assert.Equal(before, world.Loads.Count);
            return;
        }
        // The reload must use the width, height and offsets stored for this slot. Skipping the
        // earlier loads and comparing the whole rest also proves that no other slot was loaded.
        var (w, h, x, y) = FIRAdsMgr.StoredGeometry(index);
        Assert.Equal(new[] { $"LoadNativeExpress({w}, {h}, {x}, {y}, {index})" }, world.Loads.Skip(before));
        world.Advance(LoadDelay);
        Assert.True(index switch { 0 => FIRAdsMgr.bNativeExpree1Ready, 1 => FIRAdsMgr.bNativeExpree2Ready, _ => FIRAdsMgr.bNativeExpree3Ready });
    }

    /// <summary>
    /// In the first row 601 × 0.75 × 0.8 = 360.6 gives 360 and 401 × 0.75 = 300.75 gives 300. The
    /// offset 10 × 0.75 = 7.5 gives 7, but turned downwards it is -7.5 and gives -8: rounding goes
    /// towards minus infinity, not towards zero. The other rows do the same with y = -150.225 to
    /// -151 and x = -75.15 to -76.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int, int, int, int> Geometries => new()
    {
        // Screen 540 × 960 pixels, canvas 720 × 1280 units (0.75 pixels a unit); place: centre offset and size in canvas units.
        { new(10, 10), new(601, 401), 360, 300, 7, -8 },
        { new(100.3f, 200.3f), new(601, 401), 360, 300, 75, -151 },
        { new(-100.2f, -300.2f), new(201, 101), 120, 75, -76, 225 },
    };

    /// <summary>80 % of the width, the full height, and the centre's offset from the screen's centre with y downwards, each rounded down.</summary>
    [Theory]
    [MemberData(nameof(Geometries))]
    public void AFeedPlaceBecomesItsSizeAndCentreOffsetInPixels(Vector2 offset, Vector2 size, int width, int height, int x, int y)
    {
        using var world = new FirWorld();
        var place = Place(world, offset, size);

        // The conversion needs only the engine's screen and the place, so the bridge is not
        // started here.
        Assert.Equal((width, height, x, y), FIRAdsMgr.Geometry(world.Host.Engine, place, null));
    }

    [Fact]
    public void AShownFeedPanelSitsAtItsPlaceAndClosingItReloadsTheSlot()
    {
        using var world = new FirWorld();
        world.StartWithBuiltInIds();
        var place = Place(world, new(-100.2f, -300.2f), new(201, 101));
        FIRAdsMgr.LoadNativeExpress(place, place, place, null!);
        world.Advance(LoadDelay + 0.1);

        FIRAdsMgr.ShowNative1();
        world.Settle();
        var view = world.Bridge.FeedView(0)!;
        // Corner 0 is the bottom left and corner 2 the top right, in pixels with y growing
        // downwards. The centre lies at 270 - 76 = 194 and 480 + 225 = 705; half of 120 × 75 on
        // either side gives 134 and 742.5 for the first corner, 254 and 667.5 for the second.
        var onScreen = view.SceneObject.RectTransform!.GetWorldCorners().Select(c => world.Host.Engine.Screen.CanvasToScreenPoint(c)).ToArray();
        // Width 120 and height 75 pixels, centred 76 pixels left of and 225 below the screen's centre (270, 480).
        Assert.Equal(new Vector2(134, 742.5f), onScreen[0], new Vector2EqualityWithin(0.01f));
        Assert.Equal(new Vector2(254, 667.5f), onScreen[2], new Vector2EqualityWithin(0.01f));

        FIRAdsMgr.HideNative1();
        world.Settle();
        Assert.False(view.SceneObject.ActiveSelf);
        // Hiding from the game keeps the loaded ad, so it can be shown again without a load; the
        // player's close below uses it up.
        Assert.True(FIRAdsMgr.bNativeExpree1Ready);

        FIRAdsMgr.ShowNative1();
        world.Settle();
        // Object names count the slots from 1, so slot 0 is the panel ending in 1.
        world.Host.Tap(AdOverlay.ObjectName + "/" + FirFeedView.ObjectNamePrefix + "1/Close");
        world.Settle();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(FIRAdsMgr.bNativeExpree1Ready);
        // The reload delay and a whole load, with 0.2 s to spare for the frames.
        world.Advance(FIRAdsMgr.fReloadTime + LoadDelay + 0.2);
        Assert.True(FIRAdsMgr.bNativeExpree1Ready);
    }

    /// <summary>
    /// Makes a place on a canvas of its own. With anchors and pivot in the middle, the anchored
    /// position is the centre's offset from the canvas centre and the size delta is the full size,
    /// which lets the tests state both directly in canvas units.
    /// </summary>
    private static RectTransform Place(FirWorld world, Vector2 offset, Vector2 size)
    {
        var canvas = world.Host.Engine.Spawn(new SceneObject("Canvas", ui: true));
        canvas.AddComponent<Canvas>();
        var place = world.Host.Engine.Spawn(new SceneObject("Place", ui: true), canvas).RectTransform!;
        place.AnchorMin = place.AnchorMax = new Vector2(0.5f, 0.5f);
        place.Pivot = new Vector2(0.5f, 0.5f);
        place.AnchoredPosition = offset;
        place.SizeDelta = size;
        return place;
    }

    /// <summary>
    /// Scaling between canvas and screen leaves small floating-point errors, so points within the
    /// tolerance count as equal.
    /// </summary>
    private sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must hash alike, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
