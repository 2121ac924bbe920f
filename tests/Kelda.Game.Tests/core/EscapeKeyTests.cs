/*
 * Plays a scripted run of the game in which Esc is pressed on one screen after another, then
 * judges the run by its log. The host writes a line starting with "Esc: " and the path of the
 * control that took the key, so the ordered list of those lines shows which panel was topmost at
 * each press. The run must also end without a quit request and without an error or exception in
 * the log.
 */
using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

/// <summary>Esc on each screen of the game, headless, played by the script the window test plays too.</summary>
public sealed class EscapeKeyTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name gives each test instance its own save folder, so runs at the same
    /// time or leftovers from earlier ones can't change the starting state.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kelda-esc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist if the run failed before writing to it, and Directory.Delete would
    /// throw then.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Esc_asks_to_quit_on_the_title_and_the_list_closes_the_topmost_panel_and_pauses_a_level()
    {
        using var game = new GameRun(_data);
        var host = game.Host;
        // The limit of 7200 frames ends a script that waits for something that doesn't come.
        var runner = host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "escape.script")), _data, maxFrames: 60 * 120);

        // The failure text doubles as the assert's message, so a broken step shows its own reason.
        Assert.True(runner.Failure is null, runner.Failure);
        Assert.True(runner.IsFinished);
        // Esc on the quit question means "stay": the game never quit.
        Assert.False(host.Engine.QuitRequested);
        var pressed = host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("Esc: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "Esc: Canvas/StartPage",
            "Esc: Dialogs/TwoChoiceDialog/Box/Button2",
            "Esc: Canvas/CtrlRoot/Quit",
            "Esc: Dialogs/TwoChoiceDialog/Box/Button2",
            "Esc: Canvas/SettingsPanel/AboutPanel/View/Close",
            "Esc: Canvas/SettingsPanel/View/Close",
            "Esc: Canvas/Galleries/btnClose",
            "Esc: Canvas/UIRoot/LevelSelect/LevelList/LevelPanel/Window/btnClose",
            "Esc: Canvas/UIRoot/GameUIPanel/Game/Control/Menu",
            "Esc: Canvas/UIRoot/GameUIPanel/SettingUI/Resume",
            "Esc: Canvas/UIRoot/GameUIPanel/Game/Control/Menu",
            "Esc: Canvas/SettingsPanel/View/Close",
            "Esc: Canvas/UIRoot/GameUIPanel/SettingUI/Resume",
        ], pressed);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }
}
