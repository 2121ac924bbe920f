using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Game.Advertising;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// The game scene keeps a strip at the bottom of the screen free for the banner: it hands the strip over as the
/// banner place, a banner shows there, and nothing the player needs (the bag, the combine box, the level list's
/// buttons, the lose screen's ad) lies in it.
/// </summary>
public sealed class BannerPlaceTests : IDisposable
{
    private const string Bag = "Canvas/UIRoot/GameUIPanel/Bag";

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-banner-place-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>The lowest canvas y of the object at <paramref name="path"/>.</summary>
    private static float Bottom(GameRun game, string path) =>
        (game.Host.Engine.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no {path} in the game scene"))
            .RectTransform!.GetWorldCorners().Min(c => c.Y);

    private static float Top(SceneObject item) => item.RectTransform!.GetWorldCorners().Max(c => c.Y);

    private static GameRun AtTheLevelList(string data, bool adNetworks = false)
    {
        var game = new GameRun(data, adNetworks: adNetworks);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot/Gallery"), "the level list");
        return game;
    }

    [Fact]
    public void The_game_scene_hands_over_the_strip_at_the_bottom_and_a_banner_shows_in_it_under_the_bag()
    {
        using var game = AtTheLevelList(_data, adNetworks: true);

        var place = GameEvents.OnBannerRectReady.Value;
        Assert.NotNull(place);
        Assert.Same(game.Host.Require("Canvas/BannerAd").RectTransform, place);
        var corners = place!.GetWorldCorners();
        Assert.Equal(0, corners.Min(c => c.Y), 3);
        Assert.True(corners.Max(c => c.Y) <= AdOverlay.BannerHeight, $"the banner place rises to {corners.Max(c => c.Y)}, above the strip");

        game.Until(() => AdvertismentManager.bannerShowing && ShownBanner() is not null, "a banner on the screen");
        var banner = ShownBanner()!;
        float bannerTop = Top(banner);
        Assert.True(bannerTop <= AdOverlay.BannerHeight + 0.5f, $"the banner {banner.Name} rises to {bannerTop}, above its strip");
        Assert.True(bannerTop <= Bottom(game, Bag), $"the banner {banner.Name} (top {bannerTop}) covers the bag (bottom {Bottom(game, Bag)})");
    }

    [Theory]
    [InlineData(Bag)]
    [InlineData(Bag + "/CombineBox")]
    [InlineData("Canvas/CtrlRoot/Gallery")]
    [InlineData("Canvas/CtrlRoot/Sound")]
    [InlineData("Canvas/CtrlRoot/Settings")]
    [InlineData("Canvas/CtrlRoot/Quit")]
    [InlineData("Canvas/UIRoot/LevelSelect/LevelList/翻页")]
    [InlineData("Canvas/UIRoot/LoseScreen/NativeAd")]
    public void Nothing_the_player_needs_while_a_banner_may_show_lies_in_its_strip(string path)
    {
        using var game = AtTheLevelList(_data);
        Assert.True(Bottom(game, path) >= AdOverlay.BannerHeight, $"{path} reaches down to {Bottom(game, path)}, into the banner's strip");
    }

    /// <summary>The banner drawn now: a network's strip on the ad overlay, or OAK's native view.</summary>
    private static SceneObject? ShownBanner()
    {
        foreach (var code in new[] { AshSdk.Code, FirBridge.Code })
            if (AdNetworkHost.Overlay.IsBannerShowing(code)) return AdNetworkHost.Overlay.Banner(code)!.SceneObject;
        var oak = OakAdvertisementManager.bannerView;
        return oak is { Activity: not null, Visibility: NativeView.Visible } && oak.Content.ActiveInHierarchy ? oak.Content : null;
    }
}
