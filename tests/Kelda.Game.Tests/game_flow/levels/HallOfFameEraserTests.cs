using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using Newtonsoft.Json;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>
/// The giant eraser of the Hall of Fame wipes the whole save, and yet the ending it leads to is kept: the player's
/// record lives on in memory and the ending's own save writes it back, with the level cell's ending string beside it.
/// Everything else that was stored (the loaded slot, the current scene) stays gone.
/// </summary>
public sealed class HallOfFameEraserTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kelda-hall-of-fame-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_wipe_erases_the_stored_save_and_the_clean_slate_ending_is_written_back_with_the_record()
    {
        using (var game = new GameRun(_data))
        {
            game.UntilTitlePage();
            game.Host.Tap("Canvas/StartPage/TapArea");
            game.Until(() => game.Shown("Canvas/CtrlRoot"), "the level list");
            var store = game.Services.Resolve<SaveHandler>();
            GameSceneManager.Instance!.ShowScene(24);
            game.Until(() => game.Shown("Canvas/SceneRoot/Level25/View/大黑板擦"), "the Hall of Fame");
            Assert.Equal(0, store.CurrentTempSlotId);
            Assert.Contains("CurrentScene", store.SystemDataDic.Keys);

            var script = PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "level25-3.script"));
            var runner = game.Host.RunScript(script, Path.Combine(_data, "shots"), maxFrames: 60 * 120);

            Assert.True(runner.Failure is null, runner.Failure);
            Assert.Null(store.CurrentTempSlotId);
            Assert.Empty(store.ExistTempDataSlotSet);
            Assert.Equal(["GameData", "LevelEndings_25"], store.SystemDataDic.Keys.Order());
            Assert.Equal("\"3\"", store.SystemDataDic["LevelEndings_25"]);
            var record = game.Services.Resolve<PlayerManager>().gameData!;
            Assert.Equal(["25-3"], record.listEndingString);
            var stored = JsonConvert.DeserializeObject<GameData>(store.SystemDataDic["GameData"])!;
            Assert.Equal(["25-3"], stored.listEndingString);
            Assert.Equal(record.unlockMaxLevelIndex, stored.unlockMaxLevelIndex);
        }

        using var again = new GameRun(_data);
        again.UntilTitlePage();
        Assert.Equal(["25-3"], again.Services.Resolve<PlayerManager>().gameData!.listEndingString);
    }
}
