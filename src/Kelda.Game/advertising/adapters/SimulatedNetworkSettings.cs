namespace Kelda.Game.Advertising;

/// <summary>How one simulated ad network behaves: how long its ads take to load, how often it fails, how long its videos run.</summary>
public sealed class SimulatedNetworkSettings
{
    /// <summary>The network's identifier for this game, as its dashboard gives it (ASH calls it the game id).</summary>
    public string AppId = "";

    /// <summary>The network's key for this game; ASH has none.</summary>
    public string AppKey = "";

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelay = 2f;

    /// <summary>The share of loads that fail (0 never, 1 always).</summary>
    public float LoadFailureRate;

    /// <summary>The share of shows that fail before the video starts (0 never, 1 always).</summary>
    public float PlayFailureRate;

    /// <summary>Real seconds a video plays before it has been watched to its end.</summary>
    public float VideoLength = 5f;

    /// <summary>Real seconds the card stays up after the video ended, unless the player closes it sooner.</summary>
    public float EndCardTime = 2f;

    /// <summary>Real seconds a network that reloads by itself waits after a failed load.</summary>
    public float RetryDelay = 30f;

    /// <summary>The placements a network that loads by itself keeps loaded (those its dashboard would list).</summary>
    public List<string> Placements = new();

    /// <summary>The identifiers of the network's ad units by role, for a network that is given them (FIR: "Banner", "RewardVideo", "Interstitial", "Feed").</summary>
    public Dictionary<string, string> UnitIds = new();

    /// <summary>The network's ad slots by role, for a network whose slots have identifiers of their own (OAK).</summary>
    public Dictionary<string, string> Slots = new(StringComparer.Ordinal);

    /// <summary>The name the network signs its ads with, in small print ("OAK Ads").</summary>
    public string Brand = "";

    /// <summary>The ads the network serves, in turn.</summary>
    public List<AdCreative> Creatives = new();

    internal IEnumerable<string> Validate(string code)
    {
        // OAK knows the game by its slots alone.
        if (AppId.Length == 0 && code != OakSdk.Code) yield return $"{code}: AppId is missing";
        if (AppKey.Length == 0 && code != AshSdk.Code && code != FirBridge.Code && code != OakSdk.Code) yield return $"{code}: AppKey is missing";
        if (!(LoadDelay >= 0)) yield return $"{code}: LoadDelay must be 0 or more seconds";
        if (!(LoadFailureRate is >= 0 and <= 1)) yield return $"{code}: LoadFailureRate must lie in 0 to 1";
        if (!(PlayFailureRate is >= 0 and <= 1)) yield return $"{code}: PlayFailureRate must lie in 0 to 1";
        if (!(VideoLength > 0)) yield return $"{code}: VideoLength must be more than 0 seconds";
        if (!(EndCardTime >= 0)) yield return $"{code}: EndCardTime must be 0 or more seconds";
        if (!(RetryDelay > 0)) yield return $"{code}: RetryDelay must be more than 0 seconds";
        foreach (var placement in Placements)
            if (string.IsNullOrWhiteSpace(placement)) yield return $"{code}: a placement name is empty";
        foreach (var creative in Creatives)
        {
            if (creative is null) yield return $"{code}: a creative is empty";
            else foreach (var problem in creative.Validate(code)) yield return problem;
        }
        if (code == FirBridge.Code)
            foreach (var problem in FIRAdsMgr.CheckBuiltInIds(this)) yield return problem;
        if (code == OakSdk.Code)
            foreach (var problem in OakAdSettings.SlotProblems(Slots)) yield return $"{code}: {problem}";
    }
}
