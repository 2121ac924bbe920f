using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising.Networks;

/// <summary>
/// A simulated video ad: a card over the whole screen with the network's caption, a countdown of the real seconds
/// left and a close button ("Close"). Tapping the card itself counts as a click on the ad. The video has been
/// watched when the countdown reaches 0; closing before that ends it unwatched. The card blocks taps to the game
/// while it is up.
/// </summary>
public sealed class AdVideoCard : Component
{
    public const string ObjectName = "VideoCard";
    public const string EndedText = "Thanks for watching";

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.94f);
    private static readonly Color CloseColor = new(0.85f, 0.85f, 0.85f, 1f);

    private Text _countdown = null!;
    private float _length;
    private float _endCardTime;
    private Action _onEnded = () => { };
    private Action _onClicked = () => { };
    private Action<bool> _onClosed = _ => { };
    private double _startedAt;
    private double _endedAt;

    /// <summary>The video ran to its end.</summary>
    public bool HasEnded { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Real seconds left to play, as the countdown shows them (rounded up).</summary>
    public float Remaining { get; private set; }

    protected override void OnCreated()
    {
        _startedAt = Host.Time.RealTime;
        Remaining = _length;
        ShowCountdown();
    }

    protected override void OnTick()
    {
        if (IsClosed) return;
        double now = Host.Time.RealTime;
        if (!HasEnded)
        {
            Remaining = (float)Math.Max(0, _length - (now - _startedAt));
            ShowCountdown();
            if (Remaining > 0) return;
            HasEnded = true;
            _endedAt = now;
            _countdown.Value = EndedText;
            _onEnded();
            return;
        }
        if (now - _endedAt >= _endCardTime) Close();
    }

    /// <summary>Takes the card away; the video counts as watched only if it had ended. Runs the close callback once.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
        _onClosed(HasEnded);
    }

    internal void Setup(string caption, float length, float endCardTime, Action onEnded, Action onClicked, Action<bool> onClosed)
    {
        _length = length;
        _endCardTime = endCardTime;
        _onEnded = onEnded;
        _onClicked = onClicked;
        _onClosed = onClosed;

        SceneObject.AddComponent<Image>().Color = Backdrop;
        var body = SceneObject.AddComponent<Button>();
        body.Transition = SelectableTransition.None;
        body.OnClick.AddListener(() => _onClicked());

        var title = AdOverlay.Label("Caption", caption, 40f, Color.White);
        Place(title.RectTransform!, new Vector2(0.5f, 0.62f), new Vector2(640, 120));
        SceneObject.AddChild(title);

        var countdown = AdOverlay.Label("Countdown", "", 64f, Color.White);
        Place(countdown.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(640, 120));
        _countdown = countdown.GetComponent<Text>()!;
        SceneObject.AddChild(countdown);

        var close = new SceneObject("Close", ui: true);
        var closeRect = close.RectTransform!;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1, 1);
        closeRect.Pivot = new Vector2(1, 1);
        closeRect.AnchoredPosition = new Vector2(-24, -24);
        closeRect.SizeDelta = new Vector2(150, 80);
        close.AddComponent<Image>().Color = CloseColor;
        close.AddComponent<Button>().OnClick.AddListener(Close);
        close.AddChild(AdOverlay.Label("Label", "Close", 32f, Color.Black));
        SceneObject.AddChild(close);
    }

    private void ShowCountdown() =>
        _countdown.Value = Math.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
    }
}
