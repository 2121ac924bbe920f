using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Resources;

namespace Kelda.Engine.Rendering;

/// <summary>Everything one frame draws, back to front. Built by the engine, drawn by the backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();

    /// <summary>
    /// A live view of the same list, not a copy: it changes with the next Clear or Add.
    /// </summary>
    public IReadOnlyList<DrawItem> Items => _items;

    /// <summary>The items in place, for the backend's walk each frame (valid until the list changes).</summary>
    public ReadOnlySpan<DrawItem> ItemSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public Color ClearColor { get; set; } = Color.Black;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>
    /// Removes only the items; ClearColor and the screen size keep their values until they are set
    /// again.
    /// </summary>
    public void Clear() => _items.Clear();

    public void Add(in DrawItem item) => _items.Add(item);

    public void AddQuad(Matrix3x2 transform, RectF rect, Sprite? sprite, Color color, Material? material, RectF? clip, SceneObject? source) =>
        _items.Add(new DrawItem
        {
            Kind = DrawKind.Quad, Transform = transform, Rect = rect, Sprite = sprite, Color = color,
            Material = material, Clip = clip, Source = source,
        });

    public void AddText(Matrix3x2 transform, RectF rect, string text, float fontSize, TextAnchor alignment, bool wrap,
        float lineSpacing, Color color, RectF? clip, SceneObject? source) =>
        _items.Add(new DrawItem
        {
            Kind = DrawKind.Text, Transform = transform, Rect = rect, Text = text, FontSize = fontSize,
            Alignment = alignment, Wrap = wrap, LineSpacing = lineSpacing, Color = color, Clip = clip, Source = source,
        });

    /// <summary>The items drawn for one scene object, for tests.</summary>
    public IEnumerable<DrawItem> For(SceneObject source) => _items.Where(i => i.Source == source);
}
