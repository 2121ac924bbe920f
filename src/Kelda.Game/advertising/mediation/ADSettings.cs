using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using R3;
using GameEvents = Kelda.Game.Core.EventHandler;

namespace Kelda.Game.Advertising;

/// <summary>
/// The game scene's ad layout: hands the places of the banner and the feed slots, the UI camera and the
/// cross-promotion images to the event bus when created, then leaves the screen in its play state (feed slots 1
/// and 2 hidden, cross-promotion picture hidden, banner asked for). The final back-to-list event is also the first
/// that the full-screen video count skips. The banner is taken down when the game scene goes.
/// </summary>
public sealed class ADSettings : Component
{
    /// <summary>Feed slot 1, on the win screen.</summary>
    public RectTransform? SuccessNativeRect;

    /// <summary>Feed slot 2, on the lose screen.</summary>
    public RectTransform? FailNativeRect;

    /// <summary>Feed slot 3, on the settings panel.</summary>
    public RectTransform? SettingNativeRect;

    /// <summary>The banner's place.</summary>
    public RectTransform? BannerNativeRect;

    /// <summary>The UI camera that renders these places.</summary>
    public Camera? ADCamera;

    /// <summary>The cross-promotion picture of the level-end screen.</summary>
    public Image? EndJCTG;

    /// <summary>The cross-promotion icons of the level list.</summary>
    public Image[]? SelectionICONTG;

    /// <summary>The full-screen cross-promotion picture.</summary>
    public Image? StartCPTG;

    /// <summary>
    /// Publishes in this order: the three feed places, the banner place, the camera (with the mediation subscribed,
    /// the banner and feed initialisation runs right here), the three cross-promotion images, then one
    /// hints-panel-on-the-end-screen event and one back-to-list event.
    /// </summary>
    protected override void OnCreated()
    {
        GameEvents.OnSuccessNativeRectReady.OnNext(SuccessNativeRect);
        GameEvents.OnFailNativeRectReady.OnNext(FailNativeRect);
        GameEvents.OnSettingNativeRectReady.OnNext(SettingNativeRect);
        GameEvents.OnBannerRectReady.OnNext(BannerNativeRect);
        GameEvents.OnNativeCameraReady.OnNext(ADCamera);
        GameEvents.OnCPNativeReady.OnNext(EndJCTG);
        GameEvents.OnCPIconReady.OnNext(SelectionICONTG);
        GameEvents.OnCPInterstitialReady.OnNext(StartCPTG);
        GameEvents.OnOpenTipPanelInFinish.OnNext(Unit.Default);
        GameEvents.OnBackToSelection.OnNext(Unit.Default);
    }

    /// <summary>
    /// The banner's place goes with the game scene: leaving it (for the study) takes the banner down, which lies
    /// over every scene, so it covers nothing of a scene that keeps no strip free. The next game scene asks for
    /// one again. The banner taken down is the one of this layout's engine, even when another engine's code ends it.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (Engine is { } engine) EngineScope.Run(engine, AdvertismentManager.hideBanner);
    }
}
