using Kelda.Engine.Authoring;
using Kelda.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The inspector in the window: F12 shows and hides it, O outlines what catches taps, and while it is shown a click
/// copies the "tap PATH" line of what is under the pointer to the clipboard instead of reaching the game (moves still
/// do, so hovering stays as it is).
/// </summary>
public sealed class RaylibInspector
{
    private readonly RaylibWindowHost _window;

    public RaylibInspector(RaylibWindowHost window, bool shown)
    {
        _window = window;
        Inspector = new Inspector(window.Engine) { Shown = shown };
        window.Input.Intercept = TakeClick;
        window.BeforeDraw += list =>
        {
            if (IsKeyPressed(KeyboardKey.F12)) Inspector.Shown = !Inspector.Shown;
            if (Inspector.Shown && IsKeyPressed(KeyboardKey.O)) Inspector.OutlinesShown = !Inspector.OutlinesShown;
            Inspector.Draw(list, GetMousePosition());
        };
    }

    public Inspector Inspector { get; }

    /// <summary>The last line copied, for the log and tests.</summary>
    public string? LastCopied { get; private set; }

    private bool TakeClick(PointerInput input)
    {
        if (!Inspector.Shown || input.Kind == PointerInputKind.Move) return false;
        if (input.Kind == PointerInputKind.Down)
        {
            LastCopied = Inspector.Read(input.ScreenPosition).TapLine;
            SetClipboardText(LastCopied);
            Inspector.Notify("copied: " + LastCopied);
            _window.Engine.Log.Info($"inspector: copied '{LastCopied}'");
        }
        return true;
    }
}
