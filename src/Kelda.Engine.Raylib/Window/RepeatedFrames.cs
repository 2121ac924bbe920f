using Kelda.Engine.Rendering;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// Tells a frame whose picture would be the same as the one on screen: the same draw list, item for item, at the
/// same screen size. Such a frame need not be drawn and swapped again (under a software renderer the swap is where
/// the whole picture is painted). At least every <see cref="MostRepeatsInARow"/> frames one is drawn anyway, so a
/// window uncovered by another finds its picture again soon.
/// </summary>
internal sealed class RepeatedFrames
{
    public const int MostRepeatsInARow = 30;

    private readonly List<DrawItem> _shown = new();
    private Core.Color _clear;
    private int _width = -1, _height = -1;
    private int _repeats;

    /// <summary>Whether this list draws what is on screen; if not, it becomes what is on screen.</summary>
    public bool IsRepeat(DrawList list)
    {
        if (Same(list) && _repeats < MostRepeatsInARow)
        {
            _repeats++;
            return true;
        }
        Remember(list);
        return false;
    }

    /// <summary>Forgets the picture on screen: the next frame is drawn whatever it holds.</summary>
    public void Forget() => _width = -1;

    private bool Same(DrawList list)
    {
        if (list.ScreenWidth != _width || list.ScreenHeight != _height || list.ClearColor != _clear) return false;
        var items = list.ItemSpan;
        if (items.Length != _shown.Count) return false;
        for (int i = 0; i < items.Length; i++)
            if (!Same(items[i], _shown[i])) return false;
        return true;
    }

    private static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Rect == b.Rect && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Color == b.Color && ReferenceEquals(a.Material, b.Material) && a.Clip == b.Clip
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.LineSpacing == b.LineSpacing;

    private void Remember(DrawList list)
    {
        _repeats = 0;
        _width = list.ScreenWidth;
        _height = list.ScreenHeight;
        _clear = list.ClearColor;
        _shown.Clear();
        foreach (ref readonly var item in list.ItemSpan) _shown.Add(item);
    }
}
