#pragma warning disable IDE1006 // the names the rest of the game and the adapters know them by
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using R3;
using MethodKind = Kelda.Game.Advertising.AdMethodAttribute.MethodType;

namespace Kelda.Game.Advertising;

/// <summary>
/// The ad mediation: decides, ad by ad, which network serves. It knows no network's SDK; it talks to the adapters
/// only through the registry of their tagged operations and readiness flags. Driven by the event bus
/// (<c>EventHandler</c>) once <see cref="InitSdk(EngineHost)"/> has run. Main thread only, except where a member
/// says otherwise. Each engine has a mediation of its own (<see cref="Mediation"/>, held by its
/// <see cref="GameRuntime"/>); the static members speak for the engine that runs the calling code.
/// </summary>
public static partial class AdvertismentManager
{
    /// <summary>The kinds of ad; the names are the keys of the weight table's JSON text.</summary>
    public enum AdType
    {
        Banner = 0,
        Feed = 1,
        FullscreenVideo = 2,
        Interstitial = 3,
        RewardVideo = 4,
    }

    /// <summary>The mediation of the engine running the calling code.</summary>
    private static Mediation S => GameRuntime.Current.Get<Mediation>();

    /// <summary>Raised with the chosen network's code after its full-screen video was asked to show.</summary>
    public static event Action<string>? OnFullscreenVideoShow
    {
        add => S.OnFullscreenVideoShow += value;
        remove => Unsubscribe(m => m.OnFullscreenVideoShow -= value);
    }

    /// <summary>Raised with the chosen network's code after its reward video was asked to show.</summary>
    public static event Action<string>? OnRewardVideoShow
    {
        add => S.OnRewardVideoShow += value;
        remove => Unsubscribe(m => m.OnRewardVideoShow -= value);
    }

    /// <summary>Raised with the chosen network's code after its banner was asked to show.</summary>
    public static event Action<string>? OnBannerShow
    {
        add => S.OnBannerShow += value;
        remove => Unsubscribe(m => m.OnBannerShow -= value);
    }

    /// <summary>Raised with the chosen network's code after its feed ad was asked to show, for any slot.</summary>
    public static event Action<string>? OnFeedShow
    {
        add => S.OnFeedShow += value;
        remove => Unsubscribe(m => m.OnFeedShow -= value);
    }

    /// <summary>The reward callback of the latest reward-video request; replaced by the next, never cleared.</summary>
    public static Action? onRewardAction
    {
        get => S.OnRewardAction;
        set => S.OnRewardAction = value;
    }

    /// <summary>The cross-promotion picture of the level-end screen, once the game scene has handed it over.</summary>
    public static Image? CPNativeImage
    {
        get => S.CPNativeImage;
        set => S.CPNativeImage = value;
    }

    /// <summary>Draws for the choice of network and for the lose screen; tests seed it.</summary>
    internal static Random random
    {
        get => S.Random;
        set => S.Random = value;
    }

    /// <summary>True once a weight table is installed; until then every ready query answers false. Read from any thread.</summary>
    public static bool adProbInitDone => S.AdProbInitDone;

    /// <summary>True from a banner's show until the next hide.</summary>
    public static bool bannerShowing => S.BannerShowing;

    /// <summary>
    /// Starts the mediation; the launch scene calls it once, on the main thread, before it loads the start scene.
    /// In this order: the weight table's request starts on a worker thread (not waited for), the registry is built
    /// from the adapters present in this build, every network initialises, the game's events are subscribed, and
    /// the video formats initialise. Every subscription lasts for the life of the engine.
    /// </summary>
    public static void InitSdk(EngineHost engine) =>
        InitSdk(engine, AdMediationSettings.FromContent(engine), AdapterTypes(engine));

    /// <summary>The same with the given default weights and adapters (in registry order); a second call starts over.</summary>
    internal static void InitSdk(EngineHost engine, AdMediationSettings settings, IEnumerable<Type> adapters)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        // The launch scene's code runs for this engine from here on.
        engine.MakeCurrent();
        var mediation = GameRuntime.Of(engine).Get<Mediation>();
        mediation.StartOver();
        mediation.Engine = engine;
        mediation.Settings = settings;

        Task.Run(InitProb);
        BuildRegistry(adapters);
        foreach (var (tag, init) in adMethodsDic)
            if (tag.Type == AdMethodAttribute.MethodType.AdInit) StartNetwork(tag, (Action)init);
        SubscribeGameEvents();
        foreach (var (tag, init) in adMethodsDic)
            if (tag.Type is AdMethodAttribute.MethodType.FullscreenVideoInit or AdMethodAttribute.MethodType.RewardVideoInit)
                StartNetwork(tag, (Action)init);
    }

    /// <summary>
    /// Runs one network's start-up step. A network that fails to start (a broken identifier in its settings, its SDK
    /// refusing) is logged and left out of the game's ads; the other networks and the game go on.
    /// </summary>
    private static void StartNetwork((MethodKind Type, string Brand, int Index) tag, Action init)
    {
        try
        {
            init();
        }
        catch (Exception ex)
        {
            S.Engine?.Log.Error($"ad network {tag.Brand} could not start ({tag.Type}): {ex.Message}");
        }
    }

    // With no engine running there is no mediation whose show events could still be heard.
    private static void Unsubscribe(Action<Mediation> remove)
    {
        if (GameRuntime.CurrentOrNull?.Get<Mediation>() is { } mediation) remove(mediation);
    }

    private static void Info(string message) => S.Engine?.Log.Info(message);

    /// <summary>Whether a scene object's component handed over on the bus is still there to use.</summary>
    private static bool Exists(Component? component) => component is { IsDestroyed: false };
}
