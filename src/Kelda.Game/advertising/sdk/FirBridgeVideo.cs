namespace Kelda.Game.Advertising;

/// <summary>
/// One video format of the FIR bridge (the reward video or the interstitial): an ad unit that loads as the
/// simulated network says and plays as a card on the overlay. Every load is answered, by ready or by error: a
/// load while one is ready answers ready again, a load while the card is up is made once the card has closed.
/// The answers are handed to the bridge's thread by the actions given at <see cref="Init"/>.
/// </summary>
internal sealed class FirBridgeVideo
{
    private readonly string _caption;
    private SimulatedAdUnit? _unit;
    private bool _loadAfterClose;
    private Action _ready = () => { };
    private Action<string> _error = _ => { };
    private Action _ended = () => { };
    private Action _closed = () => { };

    public FirBridgeVideo(string caption) => _caption = caption;

    public bool IsInitialized { get; private set; }

    /// <summary>Takes the format's identifiers and where its answers go; a format without a unit id fails every load.</summary>
    public void Init(string appId, string unitId, Action ready, Action<string> error, Action ended, Action closed)
    {
        (_ready, _error, _ended, _closed) = (ready, error, ended, closed);
        IsInitialized = true;
        _loadAfterClose = false;
        _unit = null;
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(unitId)) return;
        var unit = AdNetworkHost.Network(FirBridge.Code).CreateUnit(unitId);
        unit.Loaded += () => _ready();
        unit.LoadFailed += message => _error(message);
        unit.PlayEnded += () => _ended();
        unit.PlayFailed += message => _error(message);
        unit.Closed += _ =>
        {
            if (_loadAfterClose)
            {
                _loadAfterClose = false;
                unit.Load();
            }
            _closed();
        };
        _unit = unit;
    }

    public void Load()
    {
        if (_unit is null)
        {
            _error($"{_caption}: no ad unit to load");
            return;
        }
        switch (_unit.State)
        {
            case SimulatedAdUnitState.Ready:
                _ready();
                break;
            case SimulatedAdUnitState.Showing:
                _loadAfterClose = true;
                break;
            case SimulatedAdUnitState.NotLoaded:
                _unit.Load();
                break;
        }
    }

    /// <summary>Plays the loaded video; with none loaded the answer is an error.</summary>
    public void Show()
    {
        if (_unit is null || !_unit.TryShowVideo(_caption)) _error($"{_caption}: nothing loaded to show");
    }
}
