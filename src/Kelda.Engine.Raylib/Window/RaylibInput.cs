using System.Numerics;
using Kelda.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The mouse standing in for the finger: the left button's press and release become pointer down and up, and
/// a changed position a move, all in screen pixels. <see cref="Poll"/> runs once per frame before the engine's
/// tick; within a frame the move comes first, so a press lands where the mouse is now.
/// </summary>
public sealed class RaylibInput
{
    private Vector2? _lastPosition;

    public bool IsPointerDown { get; private set; }

    /// <summary>Sees each input before the game does; returning true keeps it from the game (the inspector takes clicks).</summary>
    public Func<PointerInput, bool>? Intercept { get; set; }

    /// <summary>Reads the mouse and queues what changed since the last frame on the event system.</summary>
    public void Poll(EventSystem events)
    {
        var position = GetMousePosition();
        if (_lastPosition != position)
        {
            // The first frame only learns where the mouse is; there is nothing to move from.
            if (_lastPosition is not null) Send(events, new PointerInput(PointerInputKind.Move, position));
            _lastPosition = position;
        }
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            IsPointerDown = true;
            Send(events, new PointerInput(PointerInputKind.Down, position));
        }
        if (IsMouseButtonReleased(MouseButton.Left) && IsPointerDown)
        {
            IsPointerDown = false;
            Send(events, new PointerInput(PointerInputKind.Up, position));
        }
    }

    private void Send(EventSystem events, PointerInput input)
    {
        if (Intercept?.Invoke(input) == true) return;
        events.Enqueue(input);
    }
}
