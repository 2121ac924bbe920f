using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// A loaded OAK express ad (banner or feed). <see cref="Render"/>, made on the UI thread, draws it into its slot's
/// native view at the express size (an express height of 0 follows the image's proportions) and answers at the next
/// frame on the main thread with the view and its size, or with a failure at the network's play failure rate. A
/// rendered view turns through the ad's pictures every <see cref="SlideIntervalTime"/> milliseconds.
/// </summary>
public sealed class OakExpressAd
{
    /// <summary>The ad type the interaction listener hears.</summary>
    public const int ExpressType = 1;

    private readonly int _index;
    private readonly SimulatedAdUnit _unit;
    private IOakExpressAdInteractionListener? _listener;

    internal OakExpressAd(OakAdSlot slot, int index, SimulatedAdUnit unit, NativeActivity activity)
    {
        Slot = slot;
        _index = index;
        _unit = unit;
        Activity = activity;
    }

    public OakAdSlot Slot { get; }

    /// <summary>The network that serves the ad.</summary>
    internal SimulatedAdNetwork Network => _unit.Network;

    public NativeActivity Activity { get; }

    /// <summary>Milliseconds between pictures; 0 keeps the first.</summary>
    public int SlideIntervalTime { get; private set; }

    /// <summary>The view the ad was drawn into by its last successful render.</summary>
    public NativeView? ExpressAdView { get; private set; }

    internal IOakExpressAdInteractionListener? Listener => _listener;

    public void SetSlideIntervalTime(int milliseconds) => SlideIntervalTime = Math.Max(0, milliseconds);

    public void SetExpressInteractionListener(IOakExpressAdInteractionListener listener) => _listener = listener;

    /// <summary>Draws the ad into its view. UI thread only.</summary>
    public void Render()
    {
        NativeActivity.CheckUiThread("render");
        var listener = _listener;
        var settings = _unit.Network.Settings;
        if (settings is null || AdNetworkHost.NextRoll() < settings.PlayFailureRate)
        {
            AdNetworkHost.Post(() => listener?.OnRenderFail(null, $"OAK could not render slot {Slot.CodeId}", OakSdk.RenderFailedCode));
            return;
        }
        var (width, height) = PixelSize();
        var view = Slot.ViewFor(_index, () => OakExpressCreative.CreateView($"OakExpress{Interlocked.Increment(ref GameRuntime.Current.Get<Views>().Made)}"));
        view.SetContentSize(width, height);
        view.Content.GetComponent<OakExpressCreative>()!.Draw(this);
        ExpressAdView = view;
        AdNetworkHost.Post(() => listener?.OnRenderSuccess(view, width, height));
    }

    /// <summary>
    /// The express size in pixels. An ad is never drawn wider than the screen: a wider express width is fitted to
    /// the screen's width, and a height that follows the image's proportions follows the fitted width.
    /// </summary>
    private (int Width, int Height) PixelSize()
    {
        float density = Activity.Density;
        int width = Math.Min((int)MathF.Round(Slot.ExpressWidth * density), Activity.ScreenWidth);
        int height = Slot.ExpressHeight > 0
            ? (int)MathF.Round(Slot.ExpressHeight * density)
            : Slot.ImageWidth > 0 ? (int)MathF.Round(width * (float)Slot.ImageHeight / Slot.ImageWidth) : 0;
        return (Math.Max(0, width), Math.Max(0, height));
    }

    /// <summary>How many express views one engine has made; each one is named by its number.</summary>
    private sealed class Views
    {
        public int Made;
    }
}
