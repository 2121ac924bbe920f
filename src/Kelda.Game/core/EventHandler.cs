using Kelda.Engine.UI;
using Kelda.Engine.World;
using R3;

namespace Kelda.Game.Core;

/// <summary>
/// The game-flow events that advertising and cross-promotion react to, and the screen places the scene hands
/// over to them. Every subject lives as long as the engine (one set per <see cref="GameRuntime"/>) and is never
/// completed; scene changes do not reset them, so a behaviour subject keeps the last reference it was given even
/// after its scene object is destroyed.
/// Subscribers of the reference-carrying behaviour subjects skip an empty or destroyed reference.
/// Main thread only; <c>OnNext</c> returns after every current observer has run, in subscription order.
/// </summary>
public static class EventHandler
{
    private static Subjects Current => GameRuntime.Current.Get<Subjects>();

    /// <summary>Index of the puzzle scene being shown.</summary>
    public static Subject<int> OnEnterLevel => Current.OnEnterLevel;

    /// <summary>Number of the level won (never level 1).</summary>
    public static Subject<int> OnLevelSuccess => Current.OnLevelSuccess;

    /// <summary>Key: number of the level lost (never level 1); value: number of the losing ending.</summary>
    public static Subject<KeyValuePair<int, int>> OnLevelFail => Current.OnLevelFail;

    /// <summary>A level restarted, or the move to the next level.</summary>
    public static Subject<Unit> OnRestartLevel => Current.OnRestartLevel;

    /// <summary>Back to the level list.</summary>
    public static Subject<Unit> OnBackToSelection => Current.OnBackToSelection;

    /// <summary>Whether the settings panel is open; false until it first opens.</summary>
    public static BehaviorSubject<bool> OnSettingPanelActivationChange => Current.OnSettingPanelActivationChange;

    /// <summary>Key: level number; value: hint index. A locked hint asked for on the level-end screen.</summary>
    public static Subject<KeyValuePair<int, int>> OnGettingTipInFinish => Current.OnGettingTipInFinish;

    /// <summary>Key: level number; value: hint index. A locked hint asked for in the level, and after its reward video.</summary>
    public static Subject<KeyValuePair<int, int>> OnGettingTipInGame => Current.OnGettingTipInGame;

    /// <summary>Where the banner goes.</summary>
    public static BehaviorSubject<RectTransform?> OnBannerRectReady => Current.OnBannerRectReady;

    /// <summary>The feed ad's place on the win screen.</summary>
    public static BehaviorSubject<RectTransform?> OnSuccessNativeRectReady => Current.OnSuccessNativeRectReady;

    /// <summary>The feed ad's place on the lose screen.</summary>
    public static BehaviorSubject<RectTransform?> OnFailNativeRectReady => Current.OnFailNativeRectReady;

    /// <summary>The feed ad's place on the settings panel.</summary>
    public static BehaviorSubject<RectTransform?> OnSettingNativeRectReady => Current.OnSettingNativeRectReady;

    /// <summary>The UI camera used to place native ads.</summary>
    public static BehaviorSubject<Camera?> OnNativeCameraReady => Current.OnNativeCameraReady;

    /// <summary>A reward video is wanted; the callback runs once the reward has been earned.</summary>
    public static Subject<Action> OnNeedRewardVideo => Current.OnNeedRewardVideo;

    /// <summary>The hints panel opened on the level-end screen.</summary>
    public static Subject<Unit> OnOpenTipPanelInFinish => Current.OnOpenTipPanelInFinish;

    /// <summary>The cross-promotion picture of the level-end screen.</summary>
    public static BehaviorSubject<Image?> OnCPNativeReady => Current.OnCPNativeReady;

    /// <summary>The cross-promotion icons of the level list.</summary>
    public static BehaviorSubject<Image[]?> OnCPIconReady => Current.OnCPIconReady;

    /// <summary>The full-screen cross-promotion picture.</summary>
    public static BehaviorSubject<Image?> OnCPInterstitialReady => Current.OnCPInterstitialReady;

    /// <summary>One run's subjects.</summary>
    public sealed class Subjects
    {
        public Subject<KeyValuePair<int, int>> OnLevelFail { get; } = new Subject<KeyValuePair<int, int>>();
        public Subject<KeyValuePair<int, int>> OnGettingTipInFinish { get; } = new Subject<KeyValuePair<int, int>>();
        public Subject<KeyValuePair<int, int>> OnGettingTipInGame { get; } = new Subject<KeyValuePair<int, int>>();
        public Subject<int> OnEnterLevel { get; } = new Subject<int>();
        public Subject<int> OnLevelSuccess { get; } = new Subject<int>();
        public Subject<Unit> OnRestartLevel { get; } = new Subject<Unit>();
        public Subject<Unit> OnBackToSelection { get; } = new Subject<Unit>();
        public BehaviorSubject<bool> OnSettingPanelActivationChange { get; } = new BehaviorSubject<bool>(false);
        public BehaviorSubject<RectTransform?> OnBannerRectReady { get; } = new BehaviorSubject<RectTransform?>(null);
        public BehaviorSubject<RectTransform?> OnSuccessNativeRectReady { get; } = new BehaviorSubject<RectTransform?>(null);
        public BehaviorSubject<RectTransform?> OnFailNativeRectReady { get; } = new BehaviorSubject<RectTransform?>(null);
        public BehaviorSubject<RectTransform?> OnSettingNativeRectReady { get; } = new BehaviorSubject<RectTransform?>(null);
        public BehaviorSubject<Camera?> OnNativeCameraReady { get; } = new BehaviorSubject<Camera?>(null);
        public Subject<Action> OnNeedRewardVideo { get; } = new Subject<Action>();
        public Subject<Unit> OnOpenTipPanelInFinish { get; } = new Subject<Unit>();
        public BehaviorSubject<Image?> OnCPNativeReady { get; } = new BehaviorSubject<Image?>(null);
        public BehaviorSubject<Image[]?> OnCPIconReady { get; } = new BehaviorSubject<Image[]?>(null);
        public BehaviorSubject<Image?> OnCPInterstitialReady { get; } = new BehaviorSubject<Image?>(null);
    }
}
