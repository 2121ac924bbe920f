using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;
using Kelda.Game.Advertising.Native;

namespace Kelda.Game.Advertising.Networks;

/// <summary>
/// What an OAK express view draws: the ad drawn into it last, one of its pictures at a time (turned every slide
/// interval), tappable. Tells the ad's listener once per render when the view is on screen, and on every tap.
/// </summary>
internal sealed class OakExpressCreative : Component
{
    public const int PictureCount = 3;

    private static readonly Color[] Pictures =
    [
        new(0.55f, 0.36f, 0.16f, 0.97f),
        new(0.24f, 0.42f, 0.22f, 0.97f),
        new(0.20f, 0.31f, 0.52f, 0.97f),
    ];

    private NativeView _view = null!;
    private Image _picture = null!;
    private Text _caption = null!;
    private OakExpressAd? _ad;
    private double? _drawnAt;
    private bool _toldShown;

    /// <summary>The picture showing now, from 0.</summary>
    public int Picture { get; private set; }

    public static NativeView CreateView(string name)
    {
        var view = new NativeView(name, 0, 0);
        var creative = view.Content.AddComponent<OakExpressCreative>();
        creative._view = view;
        creative._picture = view.Content.AddComponent<Image>();
        var button = view.Content.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(creative.Clicked);
        var label = AdOverlay.Label("Caption", "", 30f, Color.White);
        creative._caption = label.GetComponent<Text>()!;
        view.Content.AddChild(label);
        return view;
    }

    /// <summary>Starts over with <paramref name="ad"/>'s first picture.</summary>
    public void Draw(OakExpressAd ad)
    {
        _ad = ad;
        _drawnAt = null;
        _toldShown = false;
        ShowPicture(0);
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
        if (_ad.SlideIntervalTime > 0)
            ShowPicture((int)((now - _drawnAt.Value) * 1000 / _ad.SlideIntervalTime) % PictureCount);
    }

    private void ShowPicture(int picture)
    {
        Picture = picture;
        _picture.Color = Pictures[picture];
        string slot = _ad?.Slot.CodeId ?? "";
        _caption.Value = string.Create(CultureInfo.InvariantCulture, $"OAK · ad {picture + 1}/{PictureCount}\nslot {slot}");
    }

    private void Clicked()
    {
        if (_ad is not null) _ad.Listener?.OnAdClicked(_view, OakExpressAd.ExpressType);
    }
}
