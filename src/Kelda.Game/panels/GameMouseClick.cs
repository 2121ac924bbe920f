using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Game.Panels;

/// <summary>
/// Leaves a tap effect where the player lifts a finger (or the mouse button): each release makes a copy of
/// <see cref="clickgo"/> as a child of this object, at the pointer's x and y and this object's own z. The copies
/// remove themselves (see <see cref="TapEffect"/>).
/// <para>
/// In the world the pointer is placed with the main camera; a spawner under a canvas places its effects in canvas
/// units instead, which is how the effect shows over the UI (the world is always drawn beneath the canvases). The
/// spawner should catch no taps itself, so that every tap reaches what it was meant for.
/// </para>
/// </summary>
public sealed class GameMouseClick : Component
{
    private bool _warnedNoCamera;

    /// <summary>The tap effect.</summary>
    public Template? clickgo;

    protected override void OnTick()
    {
        var events = Host.Events;
        if (!events.PointerReleasedThisFrame || clickgo is null) return;
        if (PointerPosition(events.PointerPosition) is not { } at) return;
        var effect = clickgo.Instantiate(SceneObject);
        effect.Transform.Position = new Vector3(at, Transform.Position.Z);
    }

    /// <summary>The screen point in the space this object's tree is laid out in, or null when it cannot be placed.</summary>
    private Vector2? PointerPosition(Vector2 screen)
    {
        if (Transform is RectTransform) return Host.Screen.ScreenToCanvas(screen);
        var camera = Camera.Main(Host);
        if (camera is null)
        {
            if (!_warnedNoCamera) Host.Log.Warning($"{SceneObject.Path}: no main camera, so taps leave no effect");
            _warnedNoCamera = true;
            return null;
        }
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }
}
