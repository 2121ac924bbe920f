namespace Kelda.Game.Advertising;

/// <summary>
/// The phone's "android.widget.FrameLayout$LayoutParams", as the desktop stand-in keeps it: a size and margins in
/// screen pixels and a gravity that places a view inside the screen-sized frame. A view takes the values when it is
/// added or handed the object again (<see cref="NativeView.SetLayoutParams"/>); writing a field later does not move a
/// view that already uses the object.
/// </summary>
public sealed class FrameLayoutParams
{
    /// <summary>The name the phone's side knows the class by.</summary>
    public const string ClassName = "android.widget.FrameLayout$LayoutParams";

    /// <summary>As wide or high as the frame, less the margins.</summary>
    public const int MatchParent = -1;

    /// <summary>As wide or high as the view's own content.</summary>
    public const int WrapContent = -2;

    /// <summary>No gravity given: the view sits at the frame's top-left corner, moved by its margins.</summary>
    public const int UnspecifiedGravity = -1;

    public FrameLayoutParams(int width, int height, int gravity = UnspecifiedGravity)
    {
        Width = width;
        Height = height;
        Gravity = gravity;
    }

    /// <summary>Pixels, or <see cref="MatchParent"/> or <see cref="WrapContent"/>; the phone calls it "width".</summary>
    public int Width { get; set; }

    /// <summary>Pixels, or <see cref="MatchParent"/> or <see cref="WrapContent"/>; the phone calls it "height".</summary>
    public int Height { get; set; }

    /// <summary>A combination of <see cref="NativeGravity"/> values, or <see cref="UnspecifiedGravity"/>; "gravity".</summary>
    public int Gravity { get; set; }

    public int LeftMargin { get; set; }

    public int TopMargin { get; set; }

    public int RightMargin { get; set; }

    public int BottomMargin { get; set; }

    /// <summary>The phone's "setMargins": all four margins in pixels at once.</summary>
    public void SetMargins(int left, int top, int right, int bottom)
    {
        LeftMargin = left;
        TopMargin = top;
        RightMargin = right;
        BottomMargin = bottom;
    }

    /// <summary>A copy that later writes to this object do not reach; what a view lays itself out by.</summary>
    internal FrameLayoutParams Snapshot() => (FrameLayoutParams)MemberwiseClone();
}
