using Kelda.Engine.UI;
using Kelda.Engine.World;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The game-flow events that advertising and cross-promotion react to, and the screen places the scene hands
/// over to them. Every subject lives for the whole process and is never completed; scene changes do not reset
/// them, so a behaviour subject keeps the last reference it was given even after its scene object is destroyed.
/// Subscribers of the reference-carrying behaviour subjects skip an empty or destroyed reference.
/// Main thread only; <c>OnNext</c> returns after every current observer has run, in subscription order.
/// </summary>
public static class EventHandler
{
    static EventHandler() => Reset();

    /// <summary>Index of the puzzle scene being shown.</summary>
    public static Subject<int> OnEnterLevel { get; private set; } = null!;

    /// <summary>Number of the level won (never level 1).</summary>
    public static Subject<int> OnLevelSuccess { get; private set; } = null!;

    /// <summary>Key: number of the level lost (never level 1); value: number of the losing ending.</summary>
    public static Subject<KeyValuePair<int, int>> OnLevelFail { get; private set; } = null!;

    /// <summary>A level restarted, or the move to the next level.</summary>
    public static Subject<Unit> OnRestartLevel { get; private set; } = null!;

    /// <summary>Back to the level list.</summary>
    public static Subject<Unit> OnBackToSelection { get; private set; } = null!;

    /// <summary>Whether the settings panel is open; false until it first opens.</summary>
    public static BehaviorSubject<bool> OnSettingPanelActivationChange { get; private set; } = null!;

    /// <summary>Key: level number; value: hint index. A locked hint asked for on the level-end screen.</summary>
    public static Subject<KeyValuePair<int, int>> OnGettingTipInFinish { get; private set; } = null!;

    /// <summary>Key: level number; value: hint index. A locked hint asked for in the level, and after its reward video.</summary>
    public static Subject<KeyValuePair<int, int>> OnGettingTipInGame { get; private set; } = null!;

    /// <summary>Where the banner goes.</summary>
    public static BehaviorSubject<RectTransform?> OnBannerRectReady { get; private set; } = null!;

    /// <summary>The feed ad's place on the win screen.</summary>
    public static BehaviorSubject<RectTransform?> OnSuccessNativeRectReady { get; private set; } = null!;

    /// <summary>The feed ad's place on the lose screen.</summary>
    public static BehaviorSubject<RectTransform?> OnFailNativeRectReady { get; private set; } = null!;

    /// <summary>The feed ad's place on the settings panel.</summary>
    public static BehaviorSubject<RectTransform?> OnSettingNativeRectReady { get; private set; } = null!;

    /// <summary>The UI camera used to place native ads.</summary>
    public static BehaviorSubject<Camera?> OnNativeCameraReady { get; private set; } = null!;

    /// <summary>A reward video is wanted; the callback runs once the reward has been earned.</summary>
    public static Subject<Action> OnNeedRewardVideo { get; private set; } = null!;

    /// <summary>The hints panel opened on the level-end screen.</summary>
    public static Subject<Unit> OnOpenTipPanelInFinish { get; private set; } = null!;

    /// <summary>The cross-promotion picture of the level-end screen.</summary>
    public static BehaviorSubject<Image?> OnCPNativeReady { get; private set; } = null!;

    /// <summary>The cross-promotion icons of the level list.</summary>
    public static BehaviorSubject<Image[]?> OnCPIconReady { get; private set; } = null!;

    /// <summary>The full-screen cross-promotion picture.</summary>
    public static BehaviorSubject<Image?> OnCPInterstitialReady { get; private set; } = null!;

    /// <summary>
    /// Fresh subjects with their initial values, for tests only: observers of the old ones hear nothing more.
    /// Tests that call it run in the non-parallel "EventHandler" collection.
    /// </summary>
    internal static void Reset()
    {
        OnEnterLevel = new Subject<int>();
        OnLevelSuccess = new Subject<int>();
        OnLevelFail = new Subject<KeyValuePair<int, int>>();
        OnRestartLevel = new Subject<Unit>();
        OnBackToSelection = new Subject<Unit>();
        OnSettingPanelActivationChange = new BehaviorSubject<bool>(false);
        OnGettingTipInFinish = new Subject<KeyValuePair<int, int>>();
        OnGettingTipInGame = new Subject<KeyValuePair<int, int>>();
        OnBannerRectReady = new BehaviorSubject<RectTransform?>(null);
        OnSuccessNativeRectReady = new BehaviorSubject<RectTransform?>(null);
        OnFailNativeRectReady = new BehaviorSubject<RectTransform?>(null);
        OnSettingNativeRectReady = new BehaviorSubject<RectTransform?>(null);
        OnNativeCameraReady = new BehaviorSubject<Camera?>(null);
        OnNeedRewardVideo = new Subject<Action>();
        OnOpenTipPanelInFinish = new Subject<Unit>();
        OnCPNativeReady = new BehaviorSubject<Image?>(null);
        OnCPIconReady = new BehaviorSubject<Image[]?>(null);
        OnCPInterstitialReady = new BehaviorSubject<Image?>(null);
    }
}
