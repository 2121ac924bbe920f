using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The behaviour of the simulated ad networks that stand in for the phone's ad SDKs, kept in content
/// (<c>settings/SimulatedAds</c>) so that someone trying the game can make a network slow, flaky or absent without
/// touching the code. A network that has no entry has nothing to show: every load fails.
/// </summary>
public sealed class SimulatedAdsSettings : DataAsset, ISelfChecking
{
    /// <summary>Where the settings live in content.</summary>
    public const string AssetPath = "settings/SimulatedAds";

    /// <summary>The sorting order of the overlay canvas: above every canvas of the game.</summary>
    public int SortingOrder = 30000;

    /// <summary>Per network code ("ELM", "YEW", "ASH", ...).</summary>
    public Dictionary<string, SimulatedNetworkSettings> Networks = new();

    /// <summary>The settings shipped in the engine's content; a missing or broken file is a content fault.</summary>
    public static SimulatedAdsSettings FromContent(EngineHost engine) =>
        engine.Resources.LoadRequiredAtPath<SimulatedAdsSettings>(AssetPath);

    public IEnumerable<string> Validate() =>
        Networks.SelectMany(entry => entry.Value is null ? [$"{entry.Key}: no settings"] : entry.Value.Validate(entry.Key));
}
