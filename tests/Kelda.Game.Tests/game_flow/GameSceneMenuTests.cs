using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The level list's bar offers the player's rooms only: the galleries, sound, settings and quitting. The study, a
/// test room, has no way in from it, yet still opens as a scene of its own.
/// </summary>
public sealed class GameSceneMenuTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-menu-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_bar_holds_four_buttons_and_nothing_in_the_game_scene_leads_to_the_study_which_still_opens_on_its_own()
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");

        var bar = game.Host.Require("Canvas/CtrlRoot");
        Assert.Equal(["Gallery", "Sound", "Settings", "Quit"], bar.Children.Select(c => c.Name));
        var switches = game.Host.Engine.LiveObjects().SelectMany(o => o.GetComponents<SceneSwitch>()).ToList();
        Assert.DoesNotContain(switches, s => s.BuildIndex == 5);

        game.Host.LoadScene(5);
        game.Until(() => game.Shown("Canvas/Lamp"), "the study");
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }
}
