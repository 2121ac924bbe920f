using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The ad weights the game falls back to when neither the game server nor the cached copy supplies a table, kept
/// in content (<c>settings/AdMediationSettings</c>) so that a new default is a changed file. Keys are
/// <see cref="AdvertismentManager.AdType"/> names, then network codes; a kind or network left out has no weight.
/// </summary>
public sealed class AdMediationSettings : DataAsset, ISelfChecking
{
    /// <summary>Where the settings live in content.</summary>
    public const string AssetPath = "settings/AdMediationSettings";

    /// <summary>The built-in weight table: kind name → network code → ideal weight.</summary>
    public Dictionary<string, Dictionary<string, float>> DefaultWeights = new()
    {
        ["FullscreenVideo"] = new() { ["OAK"] = 90, ["ELM"] = 7, ["ASH"] = 3 },
        ["RewardVideo"] = new() { ["OAK"] = 90, ["ELM"] = 2, ["ASH"] = 1, ["FIR"] = 7 },
        ["Banner"] = new() { ["OAK"] = 90, ["ASH"] = 2, ["FIR"] = 8 },
        ["Feed"] = new() { ["OAK"] = 60, ["FIR"] = 40 },
    };

    /// <summary>The settings shipped in the engine's content; a missing or broken file is a content fault.</summary>
    public static AdMediationSettings FromContent(EngineHost engine) =>
        engine.Resources.LoadRequiredAtPath<AdMediationSettings>(AssetPath);

    public IEnumerable<string> Validate()
    {
        foreach (var (kind, weights) in DefaultWeights)
        {
            if (!Enum.TryParse<AdvertismentManager.AdType>(kind, ignoreCase: false, out _) || int.TryParse(kind, out _))
                yield return $"DefaultWeights: '{kind}' is not a kind of ad";
            foreach (var (code, weight) in weights)
                if (!float.IsFinite(weight) || weight < 0) yield return $"DefaultWeights.{kind}.{code}: {weight} must be a weight of 0 or more";
        }
    }

    /// <summary>The defaults as a weight table.</summary>
    internal Dictionary<AdvertismentManager.AdType, Dictionary<string, float>> WeightTable() =>
        DefaultWeights.ToDictionary(
            p => Enum.Parse<AdvertismentManager.AdType>(p.Key),
            p => new Dictionary<string, float>(p.Value, StringComparer.Ordinal));
}
