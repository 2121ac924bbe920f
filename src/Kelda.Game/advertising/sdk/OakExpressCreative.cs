using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising;

/// <summary>
/// What an OAK express view draws: the ad drawn into it last, laid out as the express template of its size does
/// (a strip for a banner's low, wide view, a native card otherwise). A render starts with the network's next ad and
/// the carousel turns to the next one every slide interval. Tells the ad's listener once per render when the view
/// is on screen, and on every tap.
/// </summary>
internal sealed class OakExpressCreative : Component
{
    /// <summary>Views at least this many times as wide as high are drawn as strips.</summary>
    public const float StripAspect = 6f;

    private NativeView _view = null!;
    private AdCreativeView? _drawing;
    private OakExpressAd? _ad;
    private double? _drawnAt;
    private int _turns;
    private bool _toldShown;

    public static NativeView CreateView(string name)
    {
        var view = new NativeView(name, 0, 0);
        var creative = view.Content.AddComponent<OakExpressCreative>();
        creative._view = view;
        var button = view.Content.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(creative.Clicked);
        return view;
    }

    /// <summary>Starts over with the network's next ad, laid out for the view's size.</summary>
    public void Draw(OakExpressAd ad)
    {
        _ad = ad;
        _drawnAt = null;
        _toldShown = false;
        _turns = 0;
        if (_drawing is null)
        {
            var shape = _view.ContentWidth >= StripAspect * _view.ContentHeight ? AdCreativeShape.Strip : AdCreativeShape.Card;
            _drawing = AdCreativeView.Build(_view.Content, shape, ad.Network.Brand);
        }
        ShowNext();
    }

    protected override void OnTick()
    {
        if (_ad is null) return;
        double now = Host.Time.RealTime;
        _drawnAt ??= now;
        if (!_toldShown && _view.Activity is not null)
        {
            _toldShown = true;
            _ad.Listener?.OnAdShow(_view, OakExpressAd.ExpressType);
        }
        if (_ad.SlideIntervalTime <= 0) return;
        int turns = (int)((now - _drawnAt.Value) * 1000 / _ad.SlideIntervalTime);
        if (turns == _turns) return;
        _turns = turns;
        ShowNext();
    }

    private void ShowNext()
    {
        var creative = _ad!.Network.NextCreative();
        AdNetworkHost.Log.Info($"OAK slot {_ad.Slot.CodeId}: shows the ad of {creative.Id}");
        _drawing!.Show(creative);
    }

    private void Clicked()
    {
        if (_ad is not null) _ad.Listener?.OnAdClicked(_view, OakExpressAd.ExpressType);
    }
}
