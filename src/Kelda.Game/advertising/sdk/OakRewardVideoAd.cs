
namespace Kelda.Game.Advertising;

/// <summary>
/// A loaded OAK reward video. It plays once: the reward is verified when the card plays to its end. A released
/// ad, or one shown already, ignores further shows.
/// </summary>
public sealed class OakRewardVideoAd
{
    public const int RewardAmount = 1;
    public const string RewardName = "hint";

    private readonly SimulatedAdUnit _unit;
    private IOakRewardAdInteractionListener? _listener;
    private bool _shown;

    internal OakRewardVideoAd(OakAdSlot slot, SimulatedAdUnit unit)
    {
        Slot = slot;
        _unit = unit;
        _unit.Started += () => _listener?.OnAdShow();
        _unit.Clicked += () => _listener?.OnAdVideoBarClick();
        _unit.PlayEnded += () =>
        {
            _listener?.OnVideoComplete();
            _listener?.OnRewardVerify(true, RewardAmount, RewardName);
        };
        _unit.PlayFailed += _ => _listener?.OnVideoError();
        _unit.Closed += _ => _listener?.OnAdClose();
    }

    public OakAdSlot Slot { get; }

    public bool IsReleased { get; private set; }

    public void SetRewardAdInteractionListener(IOakRewardAdInteractionListener listener) => _listener = listener;

    /// <summary>Plays the video over <paramref name="activity"/>; the answers go to the interaction listener.</summary>
    public void ShowRewardVideoAd(NativeActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        if (IsReleased || _shown) return;
        _shown = true;
        if (!_unit.TryShowVideo("OAK · reward video")) _listener?.OnVideoError();
    }

    /// <summary>Gives the ad up; it is not shown any more.</summary>
    public void Release() => IsReleased = true;
}
