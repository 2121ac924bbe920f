using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.Authoring;

/// <summary>
/// Draws authoring aids over a finished frame's draw list in screen pixels (y down): bands of text and outlines. The
/// items go last, so they are drawn above the game and appear in screenshots.
/// </summary>
public static class ScreenOverlay
{
    /// <summary>Screen pixels (y down) to the draw list's local space (y up): y is mirrored.</summary>
    private static readonly Matrix3x2 Flip = new(1, 0, 0, -1, 0, 0);

    public static void Box(DrawList list, RectF screen, Color color) =>
        list.AddQuad(Flip, new RectF(screen.X, -screen.YMax, screen.Width, screen.Height), null, color, null, null, null);

    /// <summary>The edges of a screen rectangle, <paramref name="width"/> pixels thick, inside it.</summary>
    public static void Outline(DrawList list, RectF screen, Color color, float width = 2f)
    {
        float w = Math.Min(width, screen.Width / 2), h = Math.Min(width, screen.Height / 2);
        Box(list, new RectF(screen.X, screen.Y, screen.Width, h), color);
        Box(list, new RectF(screen.X, screen.YMax - h, screen.Width, h), color);
        Box(list, new RectF(screen.X, screen.Y + h, w, screen.Height - 2 * h), color);
        Box(list, new RectF(screen.XMax - w, screen.Y + h, w, screen.Height - 2 * h), color);
    }

    /// <summary>
    /// A band across the screen at <paramref name="top"/> (or at the bottom) holding the lines (long ones wrap), with a backing of
    /// <paramref name="background"/>; returns the band's height.
    /// </summary>
    public static float Band(DrawList list, float top, IReadOnlyList<string> lines, Color background, Color text, float fontPixels,
        bool atBottom = false)
    {
        float lineHeight = fontPixels * 1.3f;
        float padding = fontPixels * 0.4f;
        float width = list.ScreenWidth - 2 * padding;
        // Paths are long: a line this wide at this size wraps; count the rows it takes, roughly, for the backing.
        int perRow = Math.Max(8, (int)(width / (fontPixels * 0.55f)));
        int rows = lines.Sum(l => Math.Max(1, (l.Length + perRow - 1) / perRow));
        float height = rows * lineHeight + 2 * padding;
        if (atBottom) top = list.ScreenHeight - height;
        Box(list, new RectF(0, top, list.ScreenWidth, height), background);
        float y = top + padding;
        foreach (var line in lines)
        {
            int lineRows = Math.Max(1, (line.Length + perRow - 1) / perRow);
            var rect = new RectF(padding, -(y + lineRows * lineHeight), width, lineRows * lineHeight);
            list.AddText(Flip, rect, line, fontPixels, TextAnchor.UpperLeft, wrap: true, lineSpacing: 1f, text, null, null);
            y += lineRows * lineHeight;
        }
        return height;
    }
}
