/*
 * Checks that the player's language choice survives a restart and outranks the system language.
 * Run builds one game session on a data folder: save store, player, language service and texts,
 * then the store's start-up, which loads the game data. A restart is played by disposing one run
 * and calling Run again on the same folder with another system culture. The language service must
 * therefore be up before the stored choice arrives and replaces it.
 */
using Kelda.Game.AudioLocalisation;
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;
using static Kelda.Game.AudioLocalisation.GameLanguageManager;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class LanguageKeptOnRestartTests : IDisposable
{
    /// <summary>
    /// Both runs open the save under the same machine name and folder, so the second finds what the
    /// first stored.
    /// </summary>
    private const string Machine = "language-machine";
    private static readonly SQLIdHolder GameDataKey = new() { ID = "GameData", IsSystemData = true };

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kelda-language-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// One run of the game as far as the language goes: the language service starts from the system language,
    /// the data object fills the texts, then the save store's start-up gives the player's game data, which is read.
    /// </summary>
    private static (TestSave Save, LocalisationWorld World, Kelda.Engine.UI.Text Title) Run(string dataDirectory, string systemCulture)
    {
        // Start-up is held back so that the texts first fill from the system language; RunStartUp
        // below then delivers the game data, as late as it comes in the game.
        var save = TestSave.Open(dataDirectory, Machine, initialize: false);
        var player = new PlayerManager(new PlayerManager.Settings
        {
            GameDataID = GameDataKey,
            CurrentLevelID = new SQLIdHolder { ID = "CurrentLevel", IsSystemData = true },
            CurrentSceneID = new SQLIdHolder { ID = "CurrentScene", IsSystemData = true },
            NumericalSettingsAb = new() { BundleName = "numerical_settings", BundleLocalVersion = 1 },
        }, save.Host.Engine)
        {
            _sh = save.Store,
            _ch = save.Store._ch,
        };
        var world = new LocalisationWorld(save.Host, LocalisationWorld.ContentTable(), systemCulture, player);
        var title = world.SpawnText("Tap to start");
        player.Initialize(); // reads its game data when the save store's start-up completes
        // Has to come after player.Initialize, which waits for this start-up to complete before it
        // reads the game data.
        save.RunStartUp();
        return (save, world, title);
    }

    /// <summary>
    /// In each row the system alone would give another language: "ja-JP" with choice 1 must show
    /// English, not Japanese. The row with choice 0 also proves that a stored zero counts as a
    /// choice, since "en-US" would otherwise give English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", 1, SupportedLanguage.English, "Tap to start")]
    [InlineData("ja-JP", 1, SupportedLanguage.English, "Tap to start")]
    [InlineData("en-US", 2, SupportedLanguage.Japanese, "タップしてスタート")]
    [InlineData("en-US", 0, SupportedLanguage.Chinese, "点击开始")]
    public void The_chosen_language_is_used_on_the_next_run_whatever_the_system_says(string secondSystem, int chosen, SupportedLanguage expected, string shown)
    {
        var (save, world, _) = Run(_data, "zh-CN");
        // Nothing here saves explicitly: the change and the closing of the run have to bring the
        // choice to disk.
        world.Data.ChangeLanguage(chosen);
        world.Dispose();
        save.Dispose();

        var (save2, world2, title) = Run(_data, secondSystem);
        try
        {
            Assert.Equal(expected, world2.Language.CurrentLanguage);
            // Looks into the store as well, because the language service alone could be right
            // while the saved data had been overwritten with the system language.
            Assert.Equal(expected, save2.Store.GetValue(GameDataKey, new GameData(GameDataKey, save2.Store)).curLanguage);
            Assert.Equal(shown, title.Value);
        }
        finally
        {
            world2.Dispose();
            save2.Dispose();
        }
    }

    [Fact]
    public void A_first_run_takes_the_system_language_into_the_game_data()
    {
        var (save, world, title) = Run(_data, "ja-JP");
        try
        {
            Assert.Equal(SupportedLanguage.Japanese, world.Language.CurrentLanguage);
            Assert.Equal("タップしてスタート", title.Value);
            // With no stored choice the language passes the other way, from the system into the
            // new game data.
            Assert.Equal(SupportedLanguage.Japanese, ((PlayerManager)world.Data._pm!).gameData!.curLanguage);
        }
        finally
        {
            world.Dispose();
            save.Dispose();
        }
    }

    public void Dispose()
    {
        // The folder is made by a run, not by this class, so it may be missing if a run failed
        // early.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
