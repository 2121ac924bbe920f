using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>Conversions between screen pixels (y down) and a rect transform's own space (canvas units, y up, origin at its pivot).</summary>
public static class UiCoordinates
{
    public static Matrix3x2 LocalToScreen(EngineHost engine, RectTransform rect) => rect.WorldMatrix * engine.Screen.CanvasToScreen;

    public static Vector2 LocalToScreenPoint(EngineHost engine, RectTransform rect, Vector2 local) =>
        Vector2.Transform(local, LocalToScreen(engine, rect));

    /// <summary>The screen point in the rectangle's own space; false when the rectangle is squashed flat.</summary>
    public static bool ScreenToLocal(EngineHost engine, RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToScreen(engine, rect), out var inverse)) return false;
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public static bool Contains(EngineHost engine, RectTransform rect, Vector2 screen) =>
        ScreenToLocal(engine, rect, screen, out var local) && rect.Rect.Contains(local);
}
