using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// A native view of the phone, as the desktop stand-in draws it: a UI object on the <see cref="NativeActivity"/>'s
/// layer, placed in screen pixels by the frame-layout parameters it was last handed. Its layout and visibility may
/// only be changed on the UI thread (<see cref="NativeActivity.RunOnUiThread"/>), as on the phone.
/// </summary>
public sealed class NativeView
{
    /// <summary>The phone's visibility values.</summary>
    public const int Visible = 0;
    public const int Invisible = 4;
    public const int Gone = 8;

    private FrameLayoutParams? _laidOutBy;

    /// <summary>A view whose own content is <paramref name="contentWidth"/> × <paramref name="contentHeight"/> pixels (what wrap content gives).</summary>
    public NativeView(string name, int contentWidth, int contentHeight)
    {
        Content = new SceneObject(name, ui: true);
        SetContentSize(contentWidth, contentHeight);
    }

    /// <summary>The UI object that draws the view; whoever makes the view puts its pictures and texts under it.</summary>
    public SceneObject Content { get; }

    public int ContentWidth { get; private set; }

    public int ContentHeight { get; private set; }

    /// <summary>The parameter object handed over last; later writes to it take effect at the next hand-over only.</summary>
    public FrameLayoutParams? LayoutParams { get; private set; }

    /// <summary>Where the view was laid out last; empty until it is in an activity.</summary>
    public NativeViewFrame Frame { get; private set; }

    /// <summary><see cref="Visible"/>, <see cref="Invisible"/> or <see cref="Gone"/>.</summary>
    public int Visibility { get; private set; } = Visible;

    /// <summary>The activity the view was added to, if any.</summary>
    public NativeActivity? Activity { get; private set; }

    /// <summary>The phone's "setLayoutParams": lays the view out again by <paramref name="layoutParams"/>. UI thread only.</summary>
    public void SetLayoutParams(FrameLayoutParams layoutParams)
    {
        ArgumentNullException.ThrowIfNull(layoutParams);
        NativeActivity.CheckUiThread("setLayoutParams");
        LayoutParams = layoutParams;
        _laidOutBy = layoutParams.Snapshot();
        Relayout();
    }

    /// <summary>The phone's "setVisibility" with <see cref="Visible"/>, <see cref="Invisible"/> or <see cref="Gone"/>. UI thread only.</summary>
    public void SetVisibility(int visibility)
    {
        if (visibility is not (Visible or Invisible or Gone))
            throw new ArgumentOutOfRangeException(nameof(visibility), visibility, "a view is visible (0), invisible (4) or gone (8)");
        NativeActivity.CheckUiThread("setVisibility");
        Visibility = visibility;
        Content.SetActive(visibility == Visible);
    }

    /// <summary>Changes what wrap content gives, as a view whose content was drawn anew does; laid out again at once.</summary>
    public void SetContentSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        (ContentWidth, ContentHeight) = (width, height);
        if (Activity is not null) Relayout();
    }

    internal void AttachTo(NativeActivity activity, FrameLayoutParams layoutParams)
    {
        Activity = activity;
        LayoutParams = layoutParams;
        _laidOutBy = layoutParams.Snapshot();
    }

    /// <summary>
    /// Places the view inside the screen-sized frame: sizes of match parent fill the frame less the margins, wrap
    /// content takes the content's size; the gravity picks the edge or centre on each axis and the margins move the
    /// view from there. Without gravity the view sits at the top-left corner.
    /// </summary>
    internal void Relayout()
    {
        if (Activity is null || _laidOutBy is null) return;
        var p = _laidOutBy;
        int frameWidth = Activity.ScreenWidth, frameHeight = Activity.ScreenHeight;
        int width = Size(p.Width, frameWidth - p.LeftMargin - p.RightMargin, ContentWidth);
        int height = Size(p.Height, frameHeight - p.TopMargin - p.BottomMargin, ContentHeight);
        int gravity = p.Gravity == FrameLayoutParams.UnspecifiedGravity ? NativeGravity.Top | NativeGravity.Left : p.Gravity;
        int left = (gravity & NativeGravity.HorizontalMask) switch
        {
            NativeGravity.CenterHorizontal => (frameWidth - width) / 2 + p.LeftMargin - p.RightMargin,
            NativeGravity.Right => frameWidth - width - p.RightMargin,
            _ => p.LeftMargin,
        };
        int top = (gravity & NativeGravity.VerticalMask) switch
        {
            NativeGravity.CenterVertical => (frameHeight - height) / 2 + p.TopMargin - p.BottomMargin,
            NativeGravity.Bottom => frameHeight - height - p.BottomMargin,
            _ => p.TopMargin,
        };
        Frame = new NativeViewFrame(left, top, width, height);
        Place(Activity.CanvasScale);
    }

    /// <summary>Puts the UI object where <see cref="Frame"/> says, in the layer's canvas units.</summary>
    internal void Place(float canvasScale)
    {
        var rect = Content.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(Frame.Left / canvasScale, -Frame.Top / canvasScale);
        rect.SizeDelta = new Vector2(Frame.Width / canvasScale, Frame.Height / canvasScale);
    }

    private static int Size(int asked, int fill, int content) => asked switch
    {
        FrameLayoutParams.MatchParent => Math.Max(0, fill),
        FrameLayoutParams.WrapContent => content,
        _ => Math.Max(0, asked),
    };
}
