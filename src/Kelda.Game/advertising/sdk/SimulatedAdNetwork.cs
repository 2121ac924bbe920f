namespace Kelda.Game.Advertising;

/// <summary>One simulated ad network: its settings, the ad units its SDK makes and the ads it has to serve.</summary>
public sealed class SimulatedAdNetwork
{
    private readonly object _gate = new();
    private int _served;

    internal SimulatedAdNetwork(string code, SimulatedNetworkSettings? settings)
    {
        Code = code;
        Settings = settings;
    }

    /// <summary>The network code ("ELM", "YEW", ...).</summary>
    public string Code { get; }

    /// <summary>How the network behaves; null when it is not configured, and then every load fails at once.</summary>
    public SimulatedNetworkSettings? Settings { get; }

    /// <summary>The name the network signs its ads with, in small print.</summary>
    public string Brand => Settings?.Brand is { Length: > 0 } brand ? brand : Code;

    /// <summary>A new, not yet loaded ad unit for <paramref name="placement"/>.</summary>
    public SimulatedAdUnit CreateUnit(string placement) => new(this, placement);

    /// <summary>
    /// The ad to show next: the network's creatives in turn, so that ads shown one after another differ. A network
    /// without creatives of its own shows a plain one with its brand. Safe from any thread.
    /// </summary>
    public AdCreative NextCreative()
    {
        var creatives = Settings?.Creatives;
        if (creatives is not { Count: > 0 }) return new AdCreative { Id = "plain", Title = Brand, Action = "Play now", Picture = "" };
        lock (_gate) return creatives[_served++ % creatives.Count];
    }
}
