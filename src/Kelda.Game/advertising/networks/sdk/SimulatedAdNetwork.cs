namespace Kelda.Game.Advertising.Networks;

/// <summary>One simulated ad network: its settings and the ad units its SDK makes.</summary>
public sealed class SimulatedAdNetwork
{
    internal SimulatedAdNetwork(string code, SimulatedNetworkSettings? settings)
    {
        Code = code;
        Settings = settings;
    }

    /// <summary>The network code ("ELM", "YEW", ...).</summary>
    public string Code { get; }

    /// <summary>How the network behaves; null when it is not configured, and then every load fails at once.</summary>
    public SimulatedNetworkSettings? Settings { get; }

    /// <summary>A new, not yet loaded ad unit for <paramref name="placement"/>.</summary>
    public SimulatedAdUnit CreateUnit(string placement) => new(this, placement);
}
