/*
 * Follows the ASH banner strip from loading to showing, hiding and showing again, beside the video
 * card that shares its overlay. A test starts the adapter, advances past the load and then looks
 * up the strip by its path in the scene. The strip is one object that is switched on and off, so
 * the tests compare identity and child order as well as the adapter's flags.
 */
using Kelda.Engine.UI;
using Kelda.Game.Advertising;
using static Kelda.Game.Tests.Advertising.AdNetworksWorld;

namespace Kelda.Game.Tests.Advertising;

public sealed class AshBannerTests : IDisposable
{
    private const string StripPath = AdOverlay.ObjectName + "/Banner_ASH";

    private readonly AdNetworksWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheBannerStripShowsAtTheBottomAboveTheGameAndHidesWithoutBeingDestroyed()
    {
        AshAds_Controller.Init();
        AshAds_Controller.ShowBanner();
        // Nothing has loaded yet, so this show is not carried out; the test has to ask again once
        // the banner is ready.
        Assert.False(AshAds_Controller.bannerShowing);

        _world.Advance(LoadDelay + 0.1);
        Assert.True(AshAds_Controller.bannerReady);
        AshAds_Controller.ShowBanner();
        var strip = _world.Host.Require(StripPath);
        Assert.True(AshAds_Controller.bannerShowing);
        // An upper anchor of 0 pins the strip to the bottom edge of its parent, whatever the
        // screen's height.
        Assert.Equal(0f, strip.RectTransform!.AnchorMax.Y);
        Assert.True(strip.Parent!.GetComponent<Canvas>()!.SortingOrder >= 10000);

        AshAds_Controller.HideBanner();
        _world.Host.Step();
        Assert.False(AshAds_Controller.bannerShowing);
        Assert.False(strip.ActiveSelf);
        Assert.False(strip.IsDestroyed);

        // Showing again must bring back the same object, which is why hiding may only deactivate
        // it.
        AshAds_Controller.ShowBanner();
        Assert.Same(strip, _world.Host.Require(StripPath));
    }

    [Fact]
    public void ASecondShowWhileTheBannerIsUpChangesNothing()
    {
        AshAds_Controller.Init();
        _world.Advance(LoadDelay + 0.1);
        AshAds_Controller.ShowBanner();
        AshAds_Controller.ShowBanner();
        _world.Host.Step();

        // The second show may neither add another strip nor log an error.
        Assert.Single(_world.Host.Require(AdOverlay.ObjectName).Children, c => c.Name == "Banner_ASH");
        Assert.Equal(0, _world.LogCount("ASH Error"));
    }

    [Fact]
    public void TheBannerStaysUnderAVideoCard()
    {
        AshAds_Controller.Init();
        _world.Advance(LoadDelay + 0.1);
        AshAds_Controller.ShowRewardVideo(() => { });
        AshAds_Controller.ShowBanner();

        // The banner is shown after the video and still has to come first among the children,
        // because later siblings are drawn over earlier ones.
        var children = _world.Host.Require(AdOverlay.ObjectName).Children;
        Assert.Equal(["Banner_ASH", AdVideoCard.ObjectName], children.Select(c => c.Name));
    }
}
