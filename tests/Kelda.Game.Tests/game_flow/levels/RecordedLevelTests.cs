using Kelda.Engine.Platform;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The first level played by hand (input injected as a mouse gives it, the player waiting for what they see) with
/// the recorder on, then the recorded script played on a fresh save: it reaches the same ending.
/// </summary>
public sealed class RecordedLevelTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kelda-recorded-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private const string Level = "Canvas/SceneRoot/Level1/goStartGame/View/";

    [Fact]
    public void A_recorded_first_level_played_on_a_fresh_save_wins_the_same_ending()
    {
        string script;
        using (var game = new GameRun(Path.Combine(_root, "hand")))
        using (var recorder = new ScriptRecorder(game.Host.Engine))
        {
            void TapWhenShown(string path)
            {
                game.Until(() => game.Shown(path), path);
                game.Host.Step(20);
                game.Host.Tap(path);
            }

            game.UntilTitlePage();
            TapWhenShown("Canvas/StartPage/TapArea");
            TapWhenShown("Canvas/UIRoot/LevelSelect/LevelList/LevelPages/Mask/root/Page1/1");
            TapWhenShown("Canvas/UIRoot/LevelSelect/LevelList/LevelPanel/Window/btnStart");
            TapWhenShown("Canvas/SceneRoot/Level1/goCourse/goCourseConfirm/面板/开始");
            TapWhenShown(Level + "花坛");
            TapWhenShown(Level + "学生证");
            TapWhenShown("Canvas/UIRoot/GameUIPanel/GetItemPanel/View/btnClose");
            game.Until(() => game.Shown("Canvas/UIRoot/GameUIPanel/Game/Control"), "the bag back");
            game.Host.Step(30);
            game.Host.Drag("Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0/Item", Level + "读卡器");
            game.Until(() => game.Shown("Canvas/UIRoot/WinScreen"), "the win screen");
            Assert.Equal(["1-1"], game.Services.Resolve<PlayerManager>().gameData!.listEndingString);

            script = Path.Combine(_root, "recorded.script");
            recorder.Save(script, ["# level 1 by hand", "language en"]);
        }

        var lines = File.ReadAllLines(script);
        Assert.Contains("tap Canvas/StartPage/TapArea", lines);
        Assert.Contains("drag Canvas/UIRoot/GameUIPanel/Bag/ItemBGList/Slot0/Item -> " + Level + "读卡器", lines);
        // The player waited for the title to come up and its loading panel to go, for the tutorial's question and
        // for the card to come out of the flower bed.
        Assert.Equal(["wait until shown Canvas/StartPage/TapArea", "wait until hidden Canvas/LoadingPanel"], lines.Skip(2).Take(2));
        Assert.Contains("wait until shown Canvas/SceneRoot/Level1/goCourse/goCourseConfirm/面板/开始", lines);
        Assert.Contains("wait until shown " + Level + "学生证", lines);

        // A walkthrough test made of it: the recording, then what the level should have come to.
        File.AppendAllText(script, "wait until shown Canvas/UIRoot/WinScreen\n");
        using var fresh = new GameRun(Path.Combine(_root, "script"), systemCulture: "");
        var runner = fresh.Host.RunScript(PlayerScript.Load(script), Path.Combine(_root, "shots"), maxFrames: 60 * 120);
        Assert.True(runner.Failure is null, runner.Failure + "\n" + string.Join("\n", lines));
        Assert.Equal(["1-1"], fresh.Services.Resolve<PlayerManager>().gameData!.listEndingString);
        Assert.Equal([0], fresh.Services.Resolve<PlayerManager>().gameData!.WinLevelList);
        Assert.Empty(fresh.Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
    }
}
