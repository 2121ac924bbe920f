using System.Numerics;

namespace Kelda.Engine.Input;

/// <summary>A turn of the mouse wheel at a screen position (pixels, y down): positive notches turn it away from the player (up).</summary>
public readonly record struct ScrollInput(Vector2 ScreenPosition, float Notches);
