using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Rendering;

/// <summary>A UI graphic as it stands this frame: its local-to-screen matrix, clip and whether taps reach it.</summary>
public readonly record struct UiElement(Graphic Graphic, Matrix3x2 LocalToScreen, RectF? Clip, bool BlocksRaycasts, bool Interactable, int CanvasOrder)
{
    /// <summary>Whether a screen point falls on this graphic, clip and hit test included.</summary>
    public bool HitsScreenPoint(Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse)) return false;
        var local = Vector2.Transform(screen, inverse);
        return Graphic.RectTransform.Rect.Contains(local) && Graphic.HitTest(local);
    }
}
