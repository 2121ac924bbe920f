namespace Kelda.Game.Advertising;

/// <summary>
/// One loadable ad of a simulated network, for one placement. Loading answers after the network's load delay and
/// fails at its failure rate; a video plays as a card on the <see cref="AdOverlay"/>. Events are raised on the main
/// thread, in this order for a show: <see cref="Started"/>, <see cref="PlayEnded"/> (only when the video ran to its
/// end), <see cref="Closed"/>; or <see cref="PlayFailed"/> alone. After a close or a failure the unit is not loaded
/// again until someone asks it to load.
/// </summary>
public sealed class SimulatedAdUnit
{
    private volatile SimulatedAdUnitState _state = SimulatedAdUnitState.NotLoaded;

    internal SimulatedAdUnit(SimulatedAdNetwork network, string placement)
    {
        Network = network;
        Placement = placement;
    }

    public SimulatedAdNetwork Network { get; }

    public string Placement { get; }

    /// <summary>Safe to read from any thread.</summary>
    public SimulatedAdUnitState State => _state;

    /// <summary>Loaded and not showing: a show would start at once. Safe to read from any thread.</summary>
    public bool IsReady => _state == SimulatedAdUnitState.Ready;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Started;
    public event Action? PlayEnded;
    public event Action<string>? PlayFailed;
    public event Action? Clicked;

    /// <summary>The card went away; true when the video had played to its end first.</summary>
    public event Action<bool>? Closed;

    /// <summary>Starts loading. Asking again while loading, ready or showing changes nothing.</summary>
    public void Load()
    {
        if (_state != SimulatedAdUnitState.NotLoaded) return;
        _state = SimulatedAdUnitState.Loading;
        var settings = Network.Settings;
        AdNetworkHost.After(settings?.LoadDelay ?? 0, () =>
        {
            if (_state != SimulatedAdUnitState.Loading) return;
            if (settings is null || AdNetworkHost.NextRoll() < settings.LoadFailureRate)
            {
                _state = SimulatedAdUnitState.NotLoaded;
                LoadFailed?.Invoke(settings is null ? $"{Network.Code} has no ads configured" : $"{Network.Code} had no ad to fill {Placement}");
                return;
            }
            _state = SimulatedAdUnitState.Ready;
            Loaded?.Invoke();
        });
    }

    /// <summary>
    /// Plays the loaded video: the network's next ad, on a card of its own; <paramref name="caption"/> (the
    /// network and placement) goes into the log, not onto the card. False, and nothing happens, when the unit
    /// is not ready; true when the show was taken on, even if it then fails at the network's play failure rate.
    /// </summary>
    public bool TryShowVideo(string caption)
    {
        if (_state != SimulatedAdUnitState.Ready) return false;
        var settings = Network.Settings!;
        if (AdNetworkHost.NextRoll() < settings.PlayFailureRate)
        {
            _state = SimulatedAdUnitState.NotLoaded;
            PlayFailed?.Invoke($"{Network.Code} could not play {Placement}");
            return true;
        }
        _state = SimulatedAdUnitState.Showing;
        var creative = Network.NextCreative();
        AdNetworkHost.Log.Info($"{caption}: plays the ad of {creative.Id}");
        AdNetworkHost.Overlay.ShowVideo(Network, creative, settings.VideoLength, settings.EndCardTime,
            onEnded: () => PlayEnded?.Invoke(),
            onClicked: () => Clicked?.Invoke(),
            onClosed: watchedToEnd =>
            {
                _state = SimulatedAdUnitState.NotLoaded;
                Closed?.Invoke(watchedToEnd);
            });
        Started?.Invoke();
        return true;
    }

    /// <summary>
    /// Shows the network's next ad as a banner strip, <paramref name="caption"/> going into the log; false, and
    /// nothing shown, when the unit is not ready.
    /// </summary>
    public bool TryShowBanner(string caption, bool atTop)
    {
        if (_state != SimulatedAdUnitState.Ready) return false;
        var creative = Network.NextCreative();
        AdNetworkHost.Log.Info($"{caption}: shows the banner of {creative.Id}");
        AdNetworkHost.Overlay.ShowBanner(Network, creative, atTop);
        return true;
    }

    /// <summary>Hides this network's banner strip; it stays built unless <paramref name="destroy"/>.</summary>
    public void HideBanner(bool destroy) => AdNetworkHost.Overlay.HideBanner(Network.Code, destroy);
}
