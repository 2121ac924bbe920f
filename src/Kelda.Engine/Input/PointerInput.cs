using System.Numerics;

namespace Kelda.Engine.Input;

public enum PointerInputKind
{
    Down,
    Move,
    Up,
}

/// <summary>A raw pointer event in screen pixels (y down), from the mouse, a finger or a test.</summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 ScreenPosition, int PointerId = 0, PointerButton Button = PointerButton.Left);
