using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Scripting;

/// <summary>Where an object appears on screen, for scripts and tests that tap it.</summary>
public static class ScreenLocator
{
    /// <summary>The screen pixel at the centre of the object: its rectangle for UI, its sprite (or position) in the world.</summary>
    public static Vector2 ScreenCentre(EngineHost engine, SceneObject obj)
    {
        if (obj.Transform is RectTransform rt)
        {
            var centre = Vector2.Transform(rt.Rect.Center, rt.WorldMatrix);
            return engine.Screen.CanvasToScreenPoint(centre);
        }
        var camera = Camera.Main(engine)
            ?? engine.LiveObjects().Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is { IsActiveAndEnabled: true });
        var localCentre = obj.GetComponent<SpriteRenderer>() is { Sprite: not null } sr ? sr.LocalBounds.Center : Vector2.Zero;
        var world = Vector2.Transform(localCentre, obj.Transform.WorldMatrix);
        if (camera is null) return engine.Screen.CanvasToScreenPoint(world * 128f + engine.Screen.CanvasSize / 2);
        var s = engine.Screen;
        return Vector2.Transform(world, camera.WorldToScreen(s.Width, s.Height));
    }
}
