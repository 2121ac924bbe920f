using Kelda.Engine.Authoring;
using Kelda.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Engine.Raylib.Window;

/// <summary>
/// The inspector in the window. F12 shows and hides it and O frames every tap target. While it is up, a click puts the
/// "tap PATH" line of the thing beneath the mouse on the clipboard and the game never sees that click; mouse moves
/// still go through, so hover states stay right.
/// </summary>
public sealed class RaylibSceneLens
{
    private readonly RaylibWindowHost _window;

    public RaylibSceneLens(RaylibWindowHost window, bool shown)
    {
        _window = window;
        SceneLens = new SceneLens(window.Engine) { Shown = shown };
        window.Input.Intercept = TakeClick;
        window.BeforeDraw += list =>
        {
            if (IsKeyPressed(KeyboardKey.F12)) SceneLens.Shown = !SceneLens.Shown;
            if (SceneLens.Shown && IsKeyPressed(KeyboardKey.O)) SceneLens.OutlinesShown = !SceneLens.OutlinesShown;
            SceneLens.Draw(list, GetMousePosition());
        };
    }

    public SceneLens SceneLens { get; }

    /// <summary>The last line copied, for the log and tests.</summary>
    public string? LastCopied { get; private set; }

    private bool TakeClick(PointerInput input)
    {
        if (!SceneLens.Shown || input.Kind == PointerInputKind.Move) return false;
        if (input.Kind == PointerInputKind.Down)
        {
            LastCopied = SceneLens.Read(input.ScreenPosition).TapLine;
            SetClipboardText(LastCopied);
            SceneLens.Notify("copied: " + LastCopied);
            _window.Engine.Log.Info($"inspector: copied '{LastCopied}'");
        }
        return true;
    }
}
