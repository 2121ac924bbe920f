namespace Kelda.Game.Advertising;

/// <summary>
/// One ELM video ad object, built from an <see cref="ElmAdRequest"/>. <see cref="Load"/> may be called again on the
/// same object after a close or a failure. Notices go to the listener set last.
/// </summary>
public sealed class ElmVideoAd
{
    private readonly SimulatedAdUnit _unit;
    private IElmVideoAdListener? _listener;

    internal ElmVideoAd(ElmAdRequest request, SimulatedAdUnit unit)
    {
        Request = request;
        _unit = unit;
        _unit.Loaded += () =>
        {
            _listener?.OnServerSuccess(Placement);
            _listener?.OnLoadSuccess(Placement);
        };
        _unit.LoadFailed += error =>
        {
            _listener?.OnServerFailed(Placement, error);
            _listener?.OnLoadFailed(Placement, error);
        };
        _unit.Started += () => _listener?.OnPlayStart(Placement);
        _unit.PlayEnded += () => _listener?.OnPlayEnd(Placement);
        _unit.PlayFailed += error => _listener?.OnPlayFailed(Placement, error);
        _unit.Clicked += () => _listener?.OnClick(Placement);
        _unit.Closed += watched => _listener?.OnClose(Placement, new ElmRewardInfo(Placement, Request.NeedReward && watched));
    }

    public ElmAdRequest Request { get; }

    public string Placement => Request.Placement;

    public void SetListener(IElmVideoAdListener listener) => _listener = listener;

    /// <summary>Starts loading; the answer comes as load success or load failure.</summary>
    public void Load() => _unit.Load();

    /// <summary>Loaded and not playing. Safe from any thread.</summary>
    public bool IsReady() => _unit.IsReady;

    /// <summary>Plays the loaded video; without one, the answer is a play failure.</summary>
    public void Play()
    {
        string caption = Request.NeedReward ? "ELM · reward video" : "ELM · video";
        if (!_unit.TryShowVideo(caption)) _listener?.OnPlayFailed(Placement, "no video loaded");
    }
}
