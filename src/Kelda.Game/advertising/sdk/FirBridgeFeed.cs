/*
 * Runs a slot through load, show and close, answering through the callbacks given at construction.
 * Load makes the ad unit on first need, Show draws on a panel that is kept and reused, and the
 * panel's close button leads to Close, which swaps in an unloaded unit.
 */
namespace Kelda.Game.Advertising;

/// <summary>
/// One feed slot of the FIR bridge: loads an ad for the slot and shows it as a <see cref="FirFeedView"/> at the
/// geometry of its latest load. A closed ad is used up: the slot needs a new load before it shows again.
/// </summary>
internal sealed class FirBridgeFeed
{
    private readonly int _index;
    private readonly Action<int> _ready;
    private readonly Action<int, string> _error;
    private readonly Action<int> _closed;
    private readonly string _unitId;
    private SimulatedAdUnit? _unit;
    private FirFeedView? _view;
    private (int Width, int Height, int X, int Y) _geometry;

    /// <summary>
    /// A destroyed panel counts as none, so the next Show builds a new one.
    /// </summary>
    public FirFeedView? View => _view is { IsDestroyed: false } ? _view : null;

    public FirBridgeFeed(int index, string unitId, Action<int> ready, Action<int, string> error, Action<int> closed)
    {
        (_index, _unitId, _ready, _error, _closed) = (index, unitId, ready, error, closed);
    }

    public void Load(int width, int height, int x, int y)
    {
        _geometry = (width, height, x, y);
        if (_unitId.Length == 0)
        {
            _error(_index, "no feed unit to load");
            return;
        }
        _unit ??= NewUnit();
        // An existing panel moves at once, before the load is answered.
        View?.Place(AdNetworkHost.Engine, width, height, x, y);
        // In any other state the call only updates the geometry: no second load starts and nothing
        // is answered here.
        switch (_unit.State)
        {
            case SimulatedAdUnitState.Ready:
                _ready(_index);
                break;
            case SimulatedAdUnitState.NotLoaded:
                _unit.Load();
                break;
        }
    }

    public void Show()
    {
        if (_unit is not { IsReady: true })
        {
            _error(_index, "nothing loaded to show");
            return;
        }
        var view = View ?? (_view = FirFeedView.Create(AdNetworkHost.Overlay, _index, Close));
        // Showing leaves the unit ready, so a repeated Show draws the next creative without a new
        // load.
        var creative = _unit.Network.NextCreative();
        AdNetworkHost.Log.Info($"FIR feed {_index + 1}: shows the ad of {creative.Id}");
        view.Draw(creative);
        var (width, height, x, y) = _geometry;
        view.Place(AdNetworkHost.Engine, width, height, x, y);
        view.SceneObject.SetActive(true);
    }

    public void Hide() => View?.SceneObject.SetActive(false);

    private void Close()
    {
        Hide();
        // Replaced before the notice goes out, so a load made in reply starts afresh.
        _unit = NewUnit();
        _closed(_index);
    }

    private SimulatedAdUnit NewUnit()
    {
        // The suffix gives slots sharing one feed id separate units: id "feed" in slot 1 becomes
        // "feed#1".
        var unit = AdNetworkHost.Network(FirBridge.Code).CreateUnit($"{_unitId}#{_index}");
        // Answers from a unit that Close has replaced are dropped.
        unit.Loaded += () => { if (unit == _unit) _ready(_index); };
        unit.LoadFailed += message => { if (unit == _unit) _error(_index, message); };
        return unit;
    }
}
