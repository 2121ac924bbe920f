using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>
/// A level built again (restarted, or entered again from the list) keeps the stand-ins its nodes register: the new
/// level registers before the old one is destroyed at the end of the frame, and the old one must take away only its
/// own. Level 6 shows it: while Mr. Fang can see, a pass of the note is caught (ending 6-2).
/// </summary>
public sealed class StandInAfterRestartTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-stand-in-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pass_is_still_caught_after_the_level_is_built_again(int restarts)
    {
        using var game = new GameRun(_data);
        game.UntilTitlePage();
        game.Host.Tap("Canvas/StartPage/TapArea");
        game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
        if (game.Shown("Canvas/TGPanel")) game.Host.Tap("Canvas/TGPanel/View/Close");
        var gsm = GameSceneManager.Instance!;
        gsm.ShowScene(5);
        game.Until(() => game.Shown("Canvas/SceneRoot/Level6/View/小雅") && !game.Shown("Canvas/LoadingPanel"), "level 6");
        for (int i = 0; i < restarts; i++)
        {
            gsm.RestartLevel();
            game.Host.Step();
            game.Until(() => game.Shown("Canvas/LoadingPanel"), "the loading panel");
            game.Until(() => game.Shown("Canvas/SceneRoot/Level6/View/小雅") && !game.Shown("Canvas/LoadingPanel"), "level 6 again");
        }

        Assert.True(game.Services.Resolve<CommandHandler>().ReplaceCommandDic.ContainsKey("6-传纸条"));
        game.Host.Tap("Canvas/SceneRoot/Level6/View/小雅");
        game.Until(() => game.Shown("Canvas/UIRoot/LoseScreen"), "the pass caught");
        Assert.Equal(["6-2"], game.Services.Resolve<PlayerManager>().gameData!.listEndingString);
        Assert.Empty(game.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }
}
