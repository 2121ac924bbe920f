using System.Numerics;
using Kelda.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The mouse standing in for the finger: the left button's press and release become pointer down and up, and
/// a changed position a move, all in screen pixels. The wheel's turns and the presses of the game's keys (with
/// Shift, Ctrl and Alt as held) are queued too. <see cref="Poll"/> runs once per frame before the engine's tick;
/// within a frame the move comes first, so a press lands where the mouse is now.
/// </summary>
public sealed class RaylibInput
{
    private Vector2? _lastPosition;

    public bool IsPointerDown { get; private set; }

    /// <summary>Sees each input before the game does; returning true keeps it from the game (the inspector takes clicks).</summary>
    public Func<PointerInput, bool>? Intercept { get; set; }

    /// <summary>Reads the mouse and queues what changed since the last frame on the event system.</summary>
    /// <param name="pixelsPerUnit">Frame-buffer pixels per unit of the mouse's position (above 1 on a high-DPI Mac, where it comes in points).</param>
    public void Poll(EventSystem events, float pixelsPerUnit = 1f)
    {
        PollKeys(events);
        var position = GetMousePosition() * pixelsPerUnit;
        float wheel = GetMouseWheelMove();
        if (wheel != 0) events.EnqueueScroll(new ScrollInput(position, wheel));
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

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    ];

    private static void PollKeys(EventSystem events)
    {
        KeyModifiers held = KeyModifiers.None;
        if (IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        foreach (var (raylib, key) in Keys)
            if (IsKeyPressed(raylib)) events.EnqueueKey(new KeyInput(key, held));
    }
}
