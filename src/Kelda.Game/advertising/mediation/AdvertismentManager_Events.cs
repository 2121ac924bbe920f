using Kelda.Engine.UI;
using Kelda.Engine.World;
using R3;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Advertising;

public static partial class AdvertismentManager
{
    /// <summary>Restart-or-back events after a full-screen video (and after the start) that never show another.</summary>
    internal const int FullscreenVideoSkip = 3;

    /// <summary>The share of lost levels that show a slot-2 feed ad, when one is ready, rather than the cross-promotion picture.</summary>
    internal const double FailFeedChance = 0.8;

    /// <summary>
    /// Subscribes the game's events, in this order: reward requests, the full-screen video count, the cross-promotion
    /// picture, and, once the UI camera is known, the banner and feed places and the screens' events. Subjects deliver
    /// in subscription order, so on a restart-or-back event the full-screen decision runs before the banner's.
    /// </summary>
    private static void SubscribeGameEvents()
    {
        GameEvents.OnNeedRewardVideo.Subscribe(showRewardVideo).AddTo(S.Subscriptions);

        // One counting subscription rather than a fresh one after every video keeps the order above for good.
        int skipLeft = FullscreenVideoSkip;
        Observable.Merge(GameEvents.OnRestartLevel, GameEvents.OnBackToSelection).Subscribe(_ =>
        {
            if (skipLeft > 0)
            {
                skipLeft--;
                return;
            }
            if (!fullscreenVideoReady) return;
            skipLeft = FullscreenVideoSkip;
            showFullscreenVideo();
        }).AddTo(S.Subscriptions);

        GameEvents.OnCPNativeReady.Where(Exists).Subscribe(image => CPNativeImage = image).AddTo(S.Subscriptions);

        GameEvents.OnNativeCameraReady.Where(Exists).Take(1).Subscribe(camera => SubscribeScreens(camera!)).AddTo(S.Subscriptions);
    }

    private static void SubscribeScreens(Camera camera)
    {
        GameEvents.OnBannerRectReady.Where(Exists).Take(1).Subscribe(rect =>
        {
            foreach (var init in Operations(AdMethodAttribute.MethodType.BannerInit)) ((Action<RectTransform, Camera>)init)(rect!, camera);
        }).AddTo(S.Subscriptions);

        Observable.Zip(
                GameEvents.OnSuccessNativeRectReady.Where(Exists),
                GameEvents.OnFailNativeRectReady.Where(Exists),
                GameEvents.OnSettingNativeRectReady.Where(Exists),
                (win, lose, settings) => (win: win!, lose: lose!, settings: settings!))
            .Take(1)
            .Subscribe(places =>
            {
                foreach (var init in Operations(AdMethodAttribute.MethodType.FeedInit))
                    ((Action<RectTransform, RectTransform, RectTransform, Camera>)init)(places.win, places.lose, places.settings, camera);
            }).AddTo(S.Subscriptions);

        GameEvents.OnSettingPanelActivationChange.Subscribe(open =>
        {
            if (open) showFeed3();
            else hideFeed3();
        }).AddTo(S.Subscriptions);

        GameEvents.OnOpenTipPanelInFinish.Subscribe(_ =>
        {
            hideFeed2();
            SetCrossPromotionShown(true);
        }).AddTo(S.Subscriptions);

        GameEvents.OnLevelSuccess.Subscribe(_ =>
        {
            hideBanner();
            showFeed1();
            SetCrossPromotionShown(true);
        }).AddTo(S.Subscriptions);

        Observable.Merge(GameEvents.OnRestartLevel, GameEvents.OnBackToSelection).Subscribe(_ =>
        {
            showBanner();
            hideFeed1();
            hideFeed2();
            SetCrossPromotionShown(false);
        }).AddTo(S.Subscriptions);

        GameEvents.OnLevelFail.Subscribe(_ =>
        {
            double r = random.NextDouble();
            if (r < FailFeedChance && feed2Ready)
            {
                SetCrossPromotionShown(false);
                showFeed2();
            }
            else
            {
                SetCrossPromotionShown(true);
            }
        }).AddTo(S.Subscriptions);
    }

    /// <summary>
    /// Shows or hides the promotion picture of the level-end screen. A slot with no picture in it (no promotion
    /// picture has loaded) stays hidden rather than showing an empty box.
    /// </summary>
    private static void SetCrossPromotionShown(bool shown)
    {
        if (Exists(CPNativeImage)) CPNativeImage!.SceneObject.SetActive(shown && CPNativeImage.Sprite is not null);
    }
}
