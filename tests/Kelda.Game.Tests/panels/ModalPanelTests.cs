using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.Panels;

/// <summary>
/// Every panel that asks the player for something covers the whole screen: wherever a finger lands while it is
/// open, the tap reaches the panel (its backdrop, its window, its buttons) and nothing under it, not the level list's
/// bar, the level's objects or its bag; and it dims what lies under it.
/// </summary>
public sealed class ModalPanelTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-modal-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private const string List = "Canvas/UIRoot/LevelSelect/LevelList";
    private const string Cells = List + "/LevelPages/Mask/root/Page1/";

    [Theory]
    [InlineData("lock panel", "", Cells + "5", List + "/LockPanel")]
    [InlineData("level panel", "", Cells + "1", List + "/LevelPanel")]
    [InlineData("galleries", "", "Canvas/CtrlRoot/Gallery", "Canvas/Galleries")]
    [InlineData("settings", "", "Canvas/CtrlRoot/Settings", "Canvas/SettingsPanel")]
    [InlineData("quit dialog", "", "Canvas/CtrlRoot/Quit", "Dialogs/TwoChoiceDialog")]
    [InlineData("pause panel", "2", "Canvas/UIRoot/GameUIPanel/Game/Control/Menu", "Canvas/UIRoot/GameUIPanel/SettingUI")]
    [InlineData("hints panel", "2", "Canvas/UIRoot/GameUIPanel/Game/Control/Hints", "Canvas/UIRoot/GameUIPanel/TipsPanel")]
    [InlineData("item panel", "2", "Canvas/SceneRoot/Level2/View/窗台", "Canvas/UIRoot/GameUIPanel/GetItemPanel")]
    public void A_panel_takes_every_tap_on_the_screen_and_dims_what_is_under_it(string panel, string level, string opener, string path)
    {
        using var game = Open(level);
        game.Host.Tap(opener);
        game.Until(() => game.Shown(path), $"the {panel} open");
        game.Host.Advance(0.5);
        var root = game.Host.Require(path);

        var leaks = new List<string>();
        var screen = game.Host.Engine.Screen;
        for (int gx = 0; gx < 9; gx++)
            for (int gy = 0; gy < 16; gy++)
            {
                var point = new Vector2((gx + 0.5f) * screen.Width / 9f, (gy + 0.5f) * screen.Height / 16f);
                var hit = game.Host.Engine.Events.Raycast(point);
                if (!hit.IsValid || !Within(hit.SceneObject!, root))
                    leaks.Add($"{point}: {hit.SceneObject?.Path ?? "nothing"}");
            }
        Assert.True(leaks.Count == 0, $"taps pass the {panel}:\n" + string.Join("\n", leaks.Distinct().Take(12)));

        // the first thing drawn for the panel is a dark backdrop over the whole screen (the galleries' is opaque)
        var backdrop = game.Host.Engine.DrawList.Items.First(i => i.Source is { } s && Within(s, root));
        Assert.True(backdrop.Color.A > 0.2f && backdrop.Sprite is null && backdrop.Color.R + backdrop.Color.G + backdrop.Color.B < 1.2f,
            $"the {panel} does not dim the screen: its first drawing is {backdrop.Source!.Path} in {backdrop.Color}");
        Assert.True(backdrop.TopLeft.X <= 0 && backdrop.BottomRight.X >= screen.Width, $"the {panel}'s backdrop does not span the screen");
    }

    private GameRun Open(string level)
    {
        var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        game.Host.Advance(0.5);
        if (level.Length > 0)
        {
            GameSceneManager.Instance!.ShowScene(int.Parse(level) - 1);
            game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel") && !game.Shown("Canvas/LoadingPanel"), "the level shown");
        }
        return game;
    }

    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
