using System.Text.RegularExpressions;

namespace Kelda.Game.Advertising;

/// <summary>
/// The YEW network's SDK, simulated. Units are registered, then requested; a show of a unit that has nothing loaded
/// answers with the unit's failure event. Every event is raised on the main thread.
/// </summary>
public static partial class YewSdk
{
    public const string Code = "YEW";

    private static readonly Dictionary<string, SimulatedAdUnit> FullscreenUnits = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SimulatedAdUnit> RewardUnits = new(StringComparer.Ordinal);
    private static bool _initialized;
    private static string _rewardName = "";
    private static string _userId = "";

    public static event Action<string>? FullscreenLoaded;
    public static event Action<string, string>? FullscreenFailed;
    public static event Action<string>? FullscreenDismissed;
    public static event Action<string, string>? RewardFailed;
    public static event Action<string, YewRewardData>? RewardClosed;

    public static bool IsInitialized => _initialized;

    /// <summary>Initialises the SDK: the app identifier is 6 decimal digits, the key 32 hexadecimal digits.</summary>
    public static void Init(string appId, string appKey)
    {
        if (!AppIdPattern().IsMatch(appId)) throw new ArgumentException($"YEW app identifier '{appId}' must be 6 decimal digits", nameof(appId));
        if (!AppKeyPattern().IsMatch(appKey)) throw new ArgumentException($"YEW app key '{appKey}' must be 32 hexadecimal digits", nameof(appKey));
        _initialized = true;
    }

    public static void RegisterFullscreenUnit(string unitId)
    {
        CheckUnitId(unitId);
        if (FullscreenUnits.ContainsKey(unitId)) return;
        var unit = AdNetworkHost.Network(Code).CreateUnit(unitId);
        unit.Loaded += () => FullscreenLoaded?.Invoke(unitId);
        unit.LoadFailed += message => FullscreenFailed?.Invoke(unitId, message);
        unit.PlayFailed += message => FullscreenFailed?.Invoke(unitId, message);
        unit.Closed += _ => FullscreenDismissed?.Invoke(unitId);
        FullscreenUnits.Add(unitId, unit);
    }

    public static void RegisterRewardUnit(string unitId)
    {
        CheckUnitId(unitId);
        if (RewardUnits.ContainsKey(unitId)) return;
        var unit = AdNetworkHost.Network(Code).CreateUnit(unitId);
        unit.LoadFailed += message => RewardFailed?.Invoke(unitId, message);
        unit.PlayFailed += message => RewardFailed?.Invoke(unitId, message);
        unit.Closed += watched => RewardClosed?.Invoke(unitId, new YewRewardData(unitId, _rewardName, _userId, watched));
        lock (RewardUnits) RewardUnits.Add(unitId, unit);
    }

    /// <summary>Loads the registered full-screen unit; asking while it loads or is loaded changes nothing.</summary>
    public static void RequestFullscreen(string unitId) => Unit(FullscreenUnits, unitId).Load();

    /// <summary>Loads the registered reward unit; asking while it loads or is loaded changes nothing.</summary>
    public static void RequestReward(string unitId) => Unit(RewardUnits, unitId).Load();

    /// <summary>The reward unit's video is loaded and can play at once. Safe from any thread.</summary>
    public static bool IsRewardReady(string unitId)
    {
        lock (RewardUnits) return RewardUnits.TryGetValue(unitId, out var unit) && unit.IsReady;
    }

    public static void ShowFullscreen(string unitId)
    {
        if (!Unit(FullscreenUnits, unitId).TryShowVideo("YEW · video")) FullscreenFailed?.Invoke(unitId, "no video loaded");
    }

    /// <summary>Plays the reward unit's video for <paramref name="userId"/>; the close event carries <paramref name="rewardName"/>.</summary>
    public static void ShowReward(string unitId, string rewardName, string userId)
    {
        var unit = Unit(RewardUnits, unitId);
        _rewardName = rewardName;
        _userId = userId;
        if (!unit.TryShowVideo("YEW · reward video")) RewardFailed?.Invoke(unitId, "no video loaded");
    }

    internal static void Reset()
    {
        lock (RewardUnits) RewardUnits.Clear();
        FullscreenUnits.Clear();
        FullscreenLoaded = null;
        FullscreenFailed = null;
        FullscreenDismissed = null;
        RewardFailed = null;
        RewardClosed = null;
        _initialized = false;
    }

    private static SimulatedAdUnit Unit(Dictionary<string, SimulatedAdUnit> units, string unitId)
    {
        lock (units)
            return units.TryGetValue(unitId, out var unit) ? unit : throw new InvalidOperationException($"YEW unit '{unitId}' is not registered");
    }

    private static void CheckUnitId(string unitId)
    {
        if (!_initialized) throw new InvalidOperationException("the YEW SDK takes units only after Init");
        if (!UnitPattern().IsMatch(unitId)) throw new ArgumentException($"YEW unit '{unitId}' must be 6 decimal digits", nameof(unitId));
    }

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex AppIdPattern();

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex AppKeyPattern();

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex UnitPattern();
}
