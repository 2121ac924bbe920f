/*
 * Builds and runs one video card. Setup creates the object tree and stores the timings and
 * callbacks; it has to come before OnCreated, which starts the clock and writes to the countdown
 * text that Setup made. From then on OnTick drives the card from real time: it animates, counts
 * down, reports the end once, and after the end-card time calls Close. The close button calls the
 * same Close, so both ways out share one guard and report through the same callback, with HasEnded
 * telling a watched video from one cut short.
 */
using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising;

/// <summary>
/// A simulated video ad: a short animated piece over the whole screen for one made-up game. Its picture floats
/// and breathes over a backdrop in the game's colour, sparkles drift up, a bar fills as the video plays, and the
/// title, a line about the game and its button sit below. A countdown of the real seconds left is at the top left,
/// a close button in the game's language at the top right, the "Ad" tag and the network's name at the bottom.
/// Tapping the card itself counts as a click on the ad. The video has been watched when the countdown reaches 0;
/// closing before that ends it unwatched. The card blocks taps to the game while it is up.
/// </summary>
public sealed class AdVideoCard : Component
{
    public const string ObjectName = "VideoCard";

    /// <summary>What the countdown shows once the video has ended (a text key).</summary>
    public const string EndedText = "Thanks for watching";

    /// <summary>The close button's text (a text key).</summary>
    public const string CloseKey = "Close";

    /// <summary>
    /// Also sets the spacing of the sparkles in time, since Animate divides the cycle by the number
    /// of them in the list.
    /// </summary>
    private const int SparkleCount = 6;

    private static readonly Color Shade = new(0.05f, 0.05f, 0.08f, 0.55f);
    private static readonly Color Paper = new(1f, 1f, 1f, 0.96f);

    /// <summary>
    /// These four are null until Setup fills them; OnCreated, OnTick and Animate use them without a
    /// check.
    /// </summary>
    private Text _countdown = null!;
    private RectTransform _timer = null!;
    private RectTransform _picture = null!;
    private RectTransform _progress = null!;
    private readonly List<RectTransform> _sparkles = new();
    private float _length;
    private float _endCardTime;
    /// <summary>
    /// The callbacks start as empty delegates, so they can be invoked without a null check; Setup
    /// replaces all three.
    /// </summary>
    private Action _onEnded = () => { };
    private Action _onClicked = () => { };
    private Action<bool> _onClosed = _ => { };
    /// <summary>
    /// Both times are readings of Host.Time.RealTime, kept as double so that a short interval stays
    /// exact when two large readings are subtracted. _endedAt means something only once HasEnded is
    /// true.
    /// </summary>
    private double _startedAt;
    private double _endedAt;

    /// <summary>The ad playing.</summary>
    public AdCreative Creative { get; private set; } = new();

    /// <summary>The video ran to its end.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// Set at the start of Close, before the callback runs; from then on OnTick and further Close
    /// calls return at once.
    /// </summary>
    public bool IsClosed { get; private set; }

    /// <summary>Real seconds left to play, as the countdown shows them (rounded up).</summary>
    public float Remaining { get; private set; }

    protected override void OnCreated()
    {
        // The clock starts here and not in Setup, so time spent building the card is not taken off
        // the video.
        _startedAt = Host.Time.RealTime;
        Remaining = _length;
        ShowCountdown();
    }

    /// <summary>
    /// Runs in two phases split by HasEnded: counting down to 0, then holding the end card. The
    /// animation goes on through both.
    /// </summary>
    protected override void OnTick()
    {
        if (IsClosed) return;
        double now = Host.Time.RealTime;
        Animate((float)(now - _startedAt));
        if (!HasEnded)
        {
            // Computed afresh from the start time instead of subtracting frame times, so rounding
            // does not add up; Max keeps a late tick from going below 0.
            Remaining = (float)Math.Max(0, _length - (now - _startedAt));
            ShowCountdown();
            if (Remaining > 0) return;
            // HasEnded is set before _onEnded runs, so a callback that closes the card at once
            // still has it reported as watched. It also keeps this block from running a second
            // time.
            HasEnded = true;
            _endedAt = now;
            // The pill and the text are siblings, so both must be widened for the sentence that
            // replaces the number. Their pivots are at the top left, so they grow to the right and
            // the corner stays put.
            _timer.SizeDelta = _countdown.SceneObject.RectTransform!.SizeDelta = new Vector2(380, 72);
            AdCreativeView.Localise(_countdown, EndedText);
            _onEnded();
            return;
        }
        // Measured from the tick that ended the video: with 15 seconds of video and an end-card
        // time of 3, the card closes on the first tick about 18 seconds after the start.
        if (now - _endedAt >= _endCardTime) Close();
    }

    /// <summary>Takes the card away; the video counts as watched only if it had ended. Runs the close callback once.</summary>
    public void Close()
    {
        if (IsClosed) return;
        // Set before the callback, so a Close called from inside it returns at once and the
        // callback cannot run twice.
        IsClosed = true;
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
        _onClosed(HasEnded);
    }

    /// <summary>
    /// Builds the tree from back to front, as later children are drawn over earlier ones.
    /// Decorative images and labels turn RaycastTarget off so that taps on them reach the button on
    /// the card itself; only the close button takes taps of its own.
    /// </summary>
    internal void Setup(SimulatedAdNetwork network, AdCreative creative, float length, float endCardTime, Action onEnded, Action onClicked, Action<bool> onClosed)
    {
        Creative = creative;
        _length = length;
        _endCardTime = endCardTime;
        _onEnded = onEnded;
        _onClicked = onClicked;
        _onClosed = onClosed;

        var backdrop = Color.Lerp(creative.Color, Color.Black, 0.35f);
        SceneObject.AddComponent<Image>().Color = backdrop;
        var body = SceneObject.AddComponent<Button>();
        body.Transition = SelectableTransition.None;
        // A click only reports; the card stays up and the countdown goes on.
        body.OnClick.AddListener(() => _onClicked());

        var glow = Part("Glow", new Vector2(0.5f, 0.62f), new Vector2(640, 640));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = AdCreativeView.Sprite("art/ads/glow");
        glowImage.Color = Color.Lerp(creative.Color, Color.White, 0.5f).WithAlpha(0.55f);
        glowImage.RaycastTarget = false;

        for (int i = 0; i < SparkleCount; i++)
        {
            var sparkle = Part("Sparkle" + i, new Vector2(0.5f, 0.5f), new Vector2(22, 22));
            var image = sparkle.AddComponent<Image>();
            image.Sprite = AdCreativeView.Sprite("art/ads/glow");
            image.Color = Color.White.WithAlpha(0.8f);
            image.RaycastTarget = false;
            _sparkles.Add(sparkle.RectTransform!);
        }

        var picture = Part("Picture", new Vector2(0.5f, 0.62f), new Vector2(460, 460));
        var pictureImage = picture.AddComponent<Image>();
        // An ad with no picture path gets no sprite, and no lookup is made with an empty path.
        pictureImage.Sprite = creative.Picture.Length > 0 ? AdCreativeView.Sprite(creative.Picture) : null;
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        _picture = picture.RectTransform!;

        var panel = Part("Panel", new Vector2(0.5f, 0.22f), new Vector2(600, 300));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = AdCreativeView.Sprite("art/ads/card");
        panelImage.Color = Paper;
        panelImage.RaycastTarget = false;
        // Anchors are fractions of the 300-high panel: the title is centred at 234, the tagline at
        // 168 and the button at 75, which with heights of 70, 50 and 80 leaves them clear of one
        // another.
        AdCreativeView.Localise(Label(panel, "Title", new Vector2(0.5f, 0.78f), new Vector2(560, 70), 44, new Color(0.13f, 0.14f, 0.2f)), creative.Title);
        AdCreativeView.Localise(Label(panel, "Tagline", new Vector2(0.5f, 0.56f), new Vector2(560, 50), 26, new Color(0.45f, 0.47f, 0.52f)), creative.Tagline);
        var action = Child(panel, "Action", new Vector2(0.5f, 0.25f), new Vector2(300, 80));
        var actionImage = action.AddComponent<Image>();
        actionImage.Sprite = AdCreativeView.Sprite("art/ads/pill");
        actionImage.Color = creative.Color;
        actionImage.RaycastTarget = false;
        AdCreativeView.Localise(Label(action, "Label", new Vector2(0.5f, 0.5f), new Vector2(300, 80), 34, Color.White), creative.Action);

        var timer = Corner("Timer", new Vector2(0, 1), new Vector2(28, -28), new Vector2(96, 72));
        var timerImage = timer.AddComponent<Image>();
        timerImage.Sprite = AdCreativeView.Sprite("art/ads/pill");
        timerImage.Color = Shade;
        timerImage.RaycastTarget = false;
        _timer = timer.RectTransform!;
        // Added after the pill, on the same corner, offset and size, so the number is drawn over
        // it.
        var countdown = new SceneObject("Countdown", ui: true);
        var countdownRect = countdown.RectTransform!;
        countdownRect.AnchorMin = countdownRect.AnchorMax = new Vector2(0, 1);
        countdownRect.Pivot = new Vector2(0, 1);
        countdownRect.AnchoredPosition = new Vector2(28, -28);
        countdownRect.SizeDelta = new Vector2(96, 72);
        _countdown = countdown.AddComponent<Text>();
        _countdown.FontSize = 34;
        _countdown.Color = Color.White;
        _countdown.Alignment = TextAnchor.MiddleCenter;
        _countdown.RaycastTarget = false;
        SceneObject.AddChild(countdown);

        var close = Corner("Close", new Vector2(1, 1), new Vector2(-28, -28), new Vector2(170, 72));
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = AdCreativeView.Sprite("art/ads/pill");
        closeImage.Color = Shade;
        close.AddComponent<Button>().OnClick.AddListener(Close);
        AdCreativeView.Localise(Label(close, "Label", new Vector2(0.5f, 0.5f), new Vector2(170, 72), 30, Color.White), CloseKey);

        var footer = Corner("Footer", new Vector2(0, 0), new Vector2(28, 40), new Vector2(520, 44));
        var tag = Child(footer, "AdTag", new Vector2(0, 0.5f), new Vector2(70, 40));
        tag.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var tagImage = tag.AddComponent<Image>();
        tagImage.Sprite = AdCreativeView.Sprite("art/ads/pill");
        tagImage.Color = Shade;
        tagImage.RaycastTarget = false;
        AdCreativeView.Localise(Label(tag, "Label", new Vector2(0.5f, 0.5f), new Vector2(70, 40), 22, Color.White), AdCreativeView.AdTagKey);
        var brand = Label(footer, "Brand", new Vector2(0, 0.5f), new Vector2(420, 40), 22, Color.White.WithAlpha(0.85f));
        brand.SceneObject.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // Clears the tag: 70 wide plus a gap of 16. The text then ends at 506, inside the 520 of
        // the footer.
        brand.SceneObject.RectTransform!.AnchoredPosition = new Vector2(86, 0);
        brand.Alignment = TextAnchor.MiddleLeft;
        // Written as it is, whereas the ad's texts go through Localise.
        brand.Value = network.Brand;

        var track = Corner("Track", new Vector2(0, 0), Vector2.Zero, new Vector2(0, 10));
        var trackRect = track.RectTransform!;
        // Corner gave both anchors the left edge; moving the right one to 1 stretches the track
        // over the card's width, with a size of 0 adding nothing to it.
        trackRect.AnchorMax = new Vector2(1, 0);
        trackRect.Pivot = new Vector2(0, 0);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.Black.WithAlpha(0.35f);
        trackImage.RaycastTarget = false;
        var progress = Child(track, "Progress", new Vector2(0, 0.5f), new Vector2(0, 10));
        // Anchored to the left edge over the track's full height, so the X of SizeDelta is the
        // bar's real width and a Y of 0 means as high as the track.
        progress.RectTransform!.AnchorMax = new Vector2(0, 1);
        progress.RectTransform!.AnchorMin = new Vector2(0, 0);
        progress.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var progressImage = progress.AddComponent<Image>();
        progressImage.Color = Color.Lerp(creative.Color, Color.White, 0.4f);
        progressImage.RaycastTarget = false;
        _progress = progress.RectTransform!;
    }

    /// <summary>The piece at <paramref name="t"/> real seconds: the picture bobs and breathes, sparkles rise, the bar fills.</summary>
    private void Animate(float t)
    {
        // Scale swings between 0.95 and 1.05. The three sines run at different rates, so bob,
        // breath and tilt do not move in step.
        float breathe = 1f + 0.05f * MathF.Sin(t * 2.1f);
        _picture.AnchoredPosition = new Vector2(0, 16f * MathF.Sin(t * 1.7f));
        _picture.LocalScale = new Vector3(breathe, breathe, 1);
        _picture.LocalRotationZ = 3f * MathF.Sin(t * 1.1f);
        for (int i = 0; i < _sparkles.Count; i++)
        {
            // Position in a rise that repeats about every 2.9 seconds (1 / 0.35), shifted by a
            // sixth per sparkle. At t = 0 sparkle 3 has phase 0.5: it is halfway up, at y = 190,
            // and at its largest size, 28.
            float phase = (t * 0.35f + i / (float)_sparkles.Count) % 1f;
            // Multiplying by 0.37 and keeping the fraction scatters the columns without random
            // numbers: sparkles 0 to 3 get 0, 0.37, 0.74 and 0.11, so sparkle 3 sways around x =
            // -202.8.
            float x = -260 + 520 * ((i * 0.37f) % 1f) + 20 * MathF.Sin(t * 2f + i);
            _sparkles[i].AnchoredPosition = new Vector2(x, -120 + 620 * phase);
            float size = 10 + 18 * MathF.Sin(MathF.PI * phase);
            _sparkles[i].SizeDelta = new Vector2(size, size);
        }
        // Clamped because the animation runs on past the end; a length of 0 counts as fully played
        // and avoids the division.
        float played = _length > 0 ? Math.Clamp(t / _length, 0, 1) : 1;
        // Read on each call, so the bar keeps its proportion if the card's width changes: 7.5
        // seconds into a 30-second video it covers a quarter.
        var track = SceneObject.RectTransform!.Rect.Width;
        _progress.SizeDelta = new Vector2(track * played, 0);
    }

    private void ShowCountdown()
    {
        // Rounding up shows 5 for 4.2 seconds left, and 0 only when nothing remains. After the end
        // the text belongs to EndedText and is left alone.
        if (!HasEnded) _countdown.Value = Math.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture);
    }

    private SceneObject Part(string name, Vector2 anchor, Vector2 size) => Child(SceneObject, name, anchor, size);

    /// <summary>
    /// The corner serves as anchor and pivot alike, so the offset is the gap between matching
    /// corners and must point inwards: (-28, -28) from the top right moves left and down.
    /// </summary>
    private SceneObject Corner(string name, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var part = new SceneObject(name, ui: true);
        var rect = part.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        SceneObject.AddChild(part);
        return part;
    }

    /// <summary>
    /// Centres the part on a point given as a fraction of the parent, so it keeps its relative
    /// place when the parent changes size.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var part = new SceneObject(name, ui: true);
        var rect = part.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        parent.AddChild(part);
        return part;
    }

    /// <summary>
    /// Returns the text without a value; the caller sets it, through Localise for a text key or
    /// directly.
    /// </summary>
    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var text = Child(parent, name, anchor, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
