using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.Scripting;

/// <summary>
/// How a script names what a pointer reached: by path when a script's tap or drag on that path lands on the same
/// object again, else by the canvas point. The recorder and the inspector write lines with it.
/// </summary>
public static class ScriptTargets
{
    /// <summary>The object a tap at the point reaches: the nearest click handler up from what is hit, else the nearest pointer-down handler.</summary>
    public static SceneObject? TapReceiver(EngineHost engine, Vector2 screenPoint) => TapReceiver(engine.Events.Raycast(screenPoint).SceneObject);

    public static SceneObject? TapReceiver(SceneObject? hit) =>
        EventSystem.FindHandler<IPointerClickHandler>(hit) ?? EventSystem.FindHandler<IPointerDownHandler>(hit);

    public static SceneObject? DragReceiver(SceneObject? hit) => EventSystem.FindHandler<IDragHandler>(hit);

    public static SceneObject? DropReceiver(SceneObject? hit) => EventSystem.FindHandler<IDropHandler>(hit);

    /// <summary>
    /// The path of <paramref name="obj"/> when it names that object and a pointer at the object's centre reaches it
    /// again through <paramref name="receiver"/>; otherwise <paramref name="screenPoint"/> as a canvas point.
    /// </summary>
    public static string Name(EngineHost engine, SceneObject? obj, Vector2 screenPoint, Func<SceneObject?, SceneObject?> receiver)
    {
        if (obj is not null && IsWritablePath(obj.Path) && engine.Find(obj.Path) == obj)
        {
            var centre = ScreenLocator.ScreenCentre(engine, obj);
            if (receiver(engine.Events.Raycast(centre).SceneObject) == obj) return obj.Path;
        }
        return Point(engine, screenPoint);
    }

    /// <summary>A screen point as a script's canvas point, "@x,y", to a tenth of a unit.</summary>
    public static string Point(EngineHost engine, Vector2 screenPoint)
    {
        var canvas = engine.Screen.ScreenToCanvas(screenPoint);
        return "@" + canvas.X.ToString("0.#", CultureInfo.InvariantCulture) + "," + canvas.Y.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>A path that reads back as itself in a script line: not a point, a comment or a drag's arrow.</summary>
    public static bool IsWritablePath(string path) =>
        path.Length > 0 && path == path.Trim() && !path.StartsWith('@') && !path.StartsWith('#')
        && !path.Contains("->", StringComparison.Ordinal) && !path.Contains('\n') && !path.Contains('\r');
}
