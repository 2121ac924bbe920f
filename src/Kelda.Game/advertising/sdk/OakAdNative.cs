
namespace Kelda.Game.Advertising;

/// <summary>
/// The OAK SDK's ad factory for one activity. Each load answers once, on the main thread: a slot whose identifier
/// is not 9 decimal digits at the next frame with an error, any other after the network's load delay with an error
/// or the loaded ad.
/// </summary>
public sealed class OakAdNative
{
    internal OakAdNative(NativeActivity activity) => Activity = activity;

    public NativeActivity Activity { get; }

    /// <summary>Loads a reward video; <see cref="IOakRewardVideoAdListener.OnRewardVideoCached"/> follows the loaded ad a frame later.</summary>
    public void LoadRewardVideoAd(OakAdSlot slot, IOakRewardVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, listener.OnError, unit =>
        {
            listener.OnRewardVideoAdLoad(new OakRewardVideoAd(slot, unit));
            AdNetworkHost.Post(listener.OnRewardVideoCached);
        });
    }

    /// <summary>Loads a full-screen video; <see cref="IOakFullScreenVideoAdListener.OnFullScreenVideoCached"/> follows the loaded ad a frame later.</summary>
    public void LoadFullScreenVideoAd(OakAdSlot slot, IOakFullScreenVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, listener.OnError, unit =>
        {
            listener.OnFullScreenVideoAdLoad(new OakFullScreenVideoAd(slot, unit));
            AdNetworkHost.Post(listener.OnFullScreenVideoCached);
        });
    }

    /// <summary>Loads banner-style express ads, as many as the slot asks for; each is then rendered on the UI thread.</summary>
    public void LoadBannerExpressAd(OakAdSlot slot, IOakNativeExpressAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, listener.OnError, unit =>
            listener.OnNativeExpressAdLoad(Enumerable.Range(0, Math.Max(1, slot.AdCount)).Select(i => new OakExpressAd(slot, i, unit, Activity)).ToList()));
    }

    private static void Load(OakAdSlot slot, Action<int, string> error, Action<SimulatedAdUnit> loaded)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (!OakSdk.IsSlotId(slot.CodeId))
        {
            AdNetworkHost.Post(() => error(OakSdk.BadSlotCode, $"slot '{slot.CodeId}' is not an OAK slot identifier"));
            return;
        }
        var unit = AdNetworkHost.Network(OakSdk.Code).CreateUnit(slot.CodeId);
        unit.LoadFailed += message => error(OakSdk.NoFillCode, message);
        unit.Loaded += () => loaded(unit);
        unit.Load();
    }
}
