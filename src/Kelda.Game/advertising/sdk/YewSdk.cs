using System.Text.RegularExpressions;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The YEW network's SDK, simulated. Units are registered, then requested; a show of a unit that has nothing loaded
/// answers with the unit's failure event. Every event is raised on the main thread. Each engine has an SDK of its
/// own; the static members speak for the engine that runs the calling code.
/// </summary>
public static partial class YewSdk
{
    public const string Code = "YEW";

    private static Sdk Here => GameRuntime.Current.Get<Sdk>();

    public static event Action<string>? FullscreenLoaded
    {
        add => Here.FullscreenLoaded += value;
        remove => Here.FullscreenLoaded -= value;
    }

    public static event Action<string, string>? FullscreenFailed
    {
        add => Here.FullscreenFailed += value;
        remove => Here.FullscreenFailed -= value;
    }

    public static event Action<string>? FullscreenDismissed
    {
        add => Here.FullscreenDismissed += value;
        remove => Here.FullscreenDismissed -= value;
    }

    public static event Action<string, string>? RewardFailed
    {
        add => Here.RewardFailed += value;
        remove => Here.RewardFailed -= value;
    }

    public static event Action<string, YewRewardData>? RewardClosed
    {
        add => Here.RewardClosed += value;
        remove => Here.RewardClosed -= value;
    }

    public static bool IsInitialized => Here.Initialized;

    /// <summary>Initialises the SDK: the app identifier is 6 decimal digits, the key 32 hexadecimal digits.</summary>
    public static void Init(string appId, string appKey)
    {
        if (!AppIdPattern().IsMatch(appId)) throw new ArgumentException($"YEW app identifier '{appId}' must be 6 decimal digits", nameof(appId));
        if (!AppKeyPattern().IsMatch(appKey)) throw new ArgumentException($"YEW app key '{appKey}' must be 32 hexadecimal digits", nameof(appKey));
        Here.Initialized = true;
    }

    public static void RegisterFullscreenUnit(string unitId)
    {
        var sdk = Here;
        sdk.CheckUnitId(unitId);
        lock (sdk.FullscreenUnits)
        {
            if (sdk.FullscreenUnits.ContainsKey(unitId)) return;
        }
        var unit = AdNetworkHost.Network(Code).CreateUnit(unitId);
        unit.Loaded += () => sdk.FullscreenLoaded?.Invoke(unitId);
        unit.LoadFailed += message => sdk.FullscreenFailed?.Invoke(unitId, message);
        unit.PlayFailed += message => sdk.FullscreenFailed?.Invoke(unitId, message);
        unit.Closed += _ => sdk.FullscreenDismissed?.Invoke(unitId);
        lock (sdk.FullscreenUnits) sdk.FullscreenUnits.Add(unitId, unit);
    }

    public static void RegisterRewardUnit(string unitId)
    {
        var sdk = Here;
        sdk.CheckUnitId(unitId);
        lock (sdk.RewardUnits)
        {
            if (sdk.RewardUnits.ContainsKey(unitId)) return;
        }
        var unit = AdNetworkHost.Network(Code).CreateUnit(unitId);
        unit.LoadFailed += message => sdk.RewardFailed?.Invoke(unitId, message);
        unit.PlayFailed += message => sdk.RewardFailed?.Invoke(unitId, message);
        unit.Closed += watched => sdk.RewardClosed?.Invoke(unitId, new YewRewardData(unitId, sdk.RewardName, sdk.UserId, watched));
        lock (sdk.RewardUnits) sdk.RewardUnits.Add(unitId, unit);
    }

    /// <summary>Loads the registered full-screen unit; asking while it loads or is loaded changes nothing.</summary>
    public static void RequestFullscreen(string unitId) => Unit(Here.FullscreenUnits, unitId).Load();

    /// <summary>Loads the registered reward unit; asking while it loads or is loaded changes nothing.</summary>
    public static void RequestReward(string unitId) => Unit(Here.RewardUnits, unitId).Load();

    /// <summary>The reward unit's video is loaded and can play at once. Safe from any thread of the engine.</summary>
    public static bool IsRewardReady(string unitId)
    {
        var units = Here.RewardUnits;
        lock (units) return units.TryGetValue(unitId, out var unit) && unit.IsReady;
    }

    public static void ShowFullscreen(string unitId)
    {
        var sdk = Here;
        if (!Unit(sdk.FullscreenUnits, unitId).TryShowVideo("YEW · video")) sdk.FullscreenFailed?.Invoke(unitId, "no video loaded");
    }

    /// <summary>Plays the reward unit's video for <paramref name="userId"/>; the close event carries <paramref name="rewardName"/>.</summary>
    public static void ShowReward(string unitId, string rewardName, string userId)
    {
        var sdk = Here;
        var unit = Unit(sdk.RewardUnits, unitId);
        sdk.RewardName = rewardName;
        sdk.UserId = userId;
        if (!unit.TryShowVideo("YEW · reward video")) sdk.RewardFailed?.Invoke(unitId, "no video loaded");
    }

    private static SimulatedAdUnit Unit(Dictionary<string, SimulatedAdUnit> units, string unitId)
    {
        lock (units)
            return units.TryGetValue(unitId, out var unit) ? unit : throw new InvalidOperationException($"YEW unit '{unitId}' is not registered");
    }

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex AppIdPattern();

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex AppKeyPattern();

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex UnitPattern();

    /// <summary>The SDK in one engine: its units, the reward's name and user of the latest show, and its listeners.</summary>
    private sealed class Sdk
    {
        public readonly Dictionary<string, SimulatedAdUnit> FullscreenUnits = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SimulatedAdUnit> RewardUnits = new(StringComparer.Ordinal);
        public volatile bool Initialized;
        public string RewardName = "";
        public string UserId = "";

        public Action<string>? FullscreenLoaded;
        public Action<string, string>? FullscreenFailed;
        public Action<string>? FullscreenDismissed;
        public Action<string, string>? RewardFailed;
        public Action<string, YewRewardData>? RewardClosed;

        public void CheckUnitId(string unitId)
        {
            if (!Initialized) throw new InvalidOperationException("the YEW SDK takes units only after Init");
            if (!UnitPattern().IsMatch(unitId)) throw new ArgumentException($"YEW unit '{unitId}' must be 6 decimal digits", nameof(unitId));
        }
    }
}
