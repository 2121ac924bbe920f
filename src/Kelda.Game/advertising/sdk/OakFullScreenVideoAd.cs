
namespace Kelda.Game.Advertising;

/// <summary>A loaded OAK full-screen video. It plays once; closed before its end it counts as skipped. Further shows are ignored.</summary>
public sealed class OakFullScreenVideoAd
{
    private readonly SimulatedAdUnit _unit;
    private IOakFullScreenVideoAdInteractionListener? _listener;
    private bool _shown;

    internal OakFullScreenVideoAd(OakAdSlot slot, SimulatedAdUnit unit)
    {
        Slot = slot;
        _unit = unit;
        _unit.Started += () => _listener?.OnAdShow();
        _unit.Clicked += () => _listener?.OnAdVideoBarClick();
        _unit.PlayEnded += () => _listener?.OnVideoComplete();
        _unit.PlayFailed += _ => _listener?.OnVideoError();
        _unit.Closed += watched =>
        {
            if (!watched) _listener?.OnSkippedVideo();
            _listener?.OnAdClose();
        };
    }

    public OakAdSlot Slot { get; }

    public void SetFullScreenVideoAdInteractionListener(IOakFullScreenVideoAdInteractionListener listener) => _listener = listener;

    /// <summary>Plays the video over <paramref name="activity"/>; the answers go to the interaction listener.</summary>
    public void ShowFullScreenVideoAd(NativeActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (_shown) return;
        _shown = true;
        if (!_unit.TryShowVideo("OAK · video")) _listener?.OnVideoError();
    }
}
