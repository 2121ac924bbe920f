#pragma warning disable IDE1006 // the names the phone side and the module's users know them by
using Kelda.Game.Advertising;

namespace AndroidSDKUtility;

/// <summary>
/// A native "android.widget.FrameLayout$LayoutParams" with a mirror of what was set through this wrapper. Writing a
/// property sets the native field of the same meaning at once, but a view that already uses the object is laid out
/// anew only when it is handed the object again with <see cref="AndroidView.SetLayoutParams"/>.
/// </summary>
public sealed class AndroidLayoutParam
{
    /// <summary>The native object.</summary>
    public readonly FrameLayoutParams param;

    private int width;
    private int height;
    private int gravity;
    private int leftMargin;
    private int topMargin;
    private int rightMargin;
    private int bottomMargin;

    /// <summary>A native object of the given size in pixels (or −1 match parent, −2 wrap content), without gravity.</summary>
    public AndroidLayoutParam(int width, int height)
    {
        param = new FrameLayoutParams(width, height);
        (this.width, this.height, gravity) = (width, height, param.Gravity);
    }

    /// <summary>A native object of the given size and gravity (81: bottom, centred horizontally).</summary>
    public AndroidLayoutParam(int width, int height, int gravity)
    {
        param = new FrameLayoutParams(width, height, gravity);
        (this.width, this.height, this.gravity) = (width, height, gravity);
    }

    /// <summary>The native "setMargins" in pixels; the same wrapper comes back so that calls can be chained.</summary>
    public AndroidLayoutParam setMargins(int left, int top, int right, int bottom)
    {
        param.SetMargins(left, top, right, bottom);
        (leftMargin, topMargin, rightMargin, bottomMargin) = (left, top, right, bottom);
        return this;
    }

    /// <summary>"width".</summary>
    public int Width
    {
        get => width;
        set => param.Width = width = value;
    }

    /// <summary>"height".</summary>
    public int Height
    {
        get => height;
        set => param.Height = height = value;
    }

    /// <summary>"gravity".</summary>
    public int Gravity
    {
        get => gravity;
        set => param.Gravity = gravity = value;
    }

    /// <summary>"leftMargin".</summary>
    public int LeftMargin
    {
        get => leftMargin;
        set => param.LeftMargin = leftMargin = value;
    }

    /// <summary>"topMargin".</summary>
    public int TopMargin
    {
        get => topMargin;
        set => param.TopMargin = topMargin = value;
    }

    /// <summary>"rightMargin".</summary>
    public int RightMargin
    {
        get => rightMargin;
        set => param.RightMargin = rightMargin = value;
    }

    /// <summary>"bottomMargin".</summary>
    public int BottomMargin
    {
        get => bottomMargin;
        set => param.BottomMargin = bottomMargin = value;
    }
}
