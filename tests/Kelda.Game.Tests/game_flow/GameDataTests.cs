/*
 * Covers the life of the player's record, GameData: its first values, saving and reading back, the
 * stored shape, clearing and unlocking. A test that needs a restart disposes one PlayerWorld and
 * starts another on the same DataFolder, so whatever the second run knows came from disk. xUnit
 * makes a new instance of the class for each test, which gives each its own folder and language
 * host.
 */
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.GameFlow;
using Newtonsoft.Json.Linq;
using R3;
using Language = Kelda.Game.AudioLocalisation.GameLanguageManager.SupportedLanguage;

namespace Kelda.Game.Tests.GameFlow;

public sealed class GameDataTests : IDisposable
{
    private readonly DataFolder _folder = new();

    /// <summary>An engine for the language services the tests make; the runs have engines of their own.</summary>
    private readonly Kelda.Engine.Hosting.HeadlessHost _languageHost = new();

    private Kelda.Engine.Hosting.HeadlessHost LanguageHost => _languageHost;

    public void Dispose()
    {
        _languageHost.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_first_run_keeps_the_initial_values_with_the_language_the_service_chose()
    {
        // The service already has its language when the run starts, and the new record takes that
        // language over.
        using var run = PlayerWorld.Started(_folder.Path, new GameLanguageManager(LanguageHost.Engine) { CurrentLanguage = Language.Japanese });
        var data = run.Pm.gameData!;

        Assert.True(data.bPlayStartMovie);
        Assert.True(data.bPlayCourseMovie);
        Assert.True(data.bShowEvaluatePanel);
        Assert.False(data.bShowTGPanel);
        Assert.Equal(0, data.unlockMaxLevelIndex);
        // A new record starts with one mark, "1", and not with an empty list; the later tests
        // count on it being there.
        Assert.Equal(["1"], data.ListNewLevel);
        Assert.Empty(data.WinLevelList);
        Assert.Equal(Language.Japanese, data.curLanguage);
    }

    [Fact]
    public void A_saved_record_comes_back_whole_in_the_next_run_and_its_lists_are_not_added_to()
    {
        // The first run has to be disposed before the next one opens the same folder, hence the
        // block and not a using declaration.
        using (var run = PlayerWorld.Started(_folder.Path))
        {
            var data = run.Pm.gameData!;
            data.bPlayStartMovie = false;
            data.bShowTGPanel = true;
            data.unlockMaxLevelIndex = 4;
            data.passLevelIndex.Add(2);
            data.listItemInfoString.AddRange(["钥匙", "灯"]);
            data.listEndingString.Add("3-1");
            data.listUnlockedTips.Add("3-2");
            data.ListNewLevel.Add("5");
            data.WinLevelList.AddRange([0, 3]);
            data.curLanguage = Language.English;
            data.SaveData();
        }

        // A new service, never told about English, so the language it shows further down can only
        // come from the record.
        var language = new GameLanguageManager(LanguageHost.Engine);
        using var next = PlayerWorld.Started(_folder.Path, language);
        var read = next.Pm.gameData!;
        Assert.False(read.bPlayStartMovie);
        Assert.True(read.bShowTGPanel);
        Assert.Equal(4, read.unlockMaxLevelIndex);
        Assert.Equal([2], read.passLevelIndex);
        Assert.Equal(["钥匙", "灯"], read.listItemInfoString);
        Assert.Equal(["3-1"], read.listEndingString);
        Assert.Equal(["3-2"], read.listUnlockedTips);
        // The list starts as ["1"] and "5" was added before saving. A reader that appended to the
        // initial list would give "1", "1", "5", so reading has to replace the lists.
        Assert.Equal(["1", "5"], read.ListNewLevel);
        Assert.Equal([0, 3], read.WinLevelList);
        Assert.Equal(Language.English, read.curLanguage);
        // Reading the record switches the language service.
        Assert.Equal(Language.English, language.CurrentLanguage);

        // Reads again into a record that is already filled, where appending would give "1", "5",
        // "1", "5".
        read.ReadData();
        Assert.Equal(["1", "5"], read.ListNewLevel);
    }

    [Fact]
    public void The_record_is_stored_as_one_object_of_its_twelve_fields_in_order_with_the_language_as_a_number()
    {
        using var run = PlayerWorld.Started(_folder.Path, new GameLanguageManager(LanguageHost.Engine) { CurrentLanguage = Language.English });
        run.Pm.gameData!.SaveData();

        // Reading the entry as a raw JObject shows the names, order and types as stored, which a
        // typed read would hide. Renaming or moving a field of GameData breaks this test, and a
        // renamed field would no longer match records already saved.
        var stored = run.Store.GetValue<JObject>(PlayerWorld.GameDataKey, new JObject());
        Assert.Equal(
            ["bPlayStartMovie", "bPlayCourseMovie", "bShowEvaluatePanel", "bShowTGPanel", "unlockMaxLevelIndex", "passLevelIndex",
             "listItemInfoString", "listEndingString", "listUnlockedTips", "ListNewLevel", "WinLevelList", "curLanguage"],
            stored.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Integer, stored["curLanguage"]!.Type);
        // English is stored as 1, so changing the numbers of SupportedLanguage would change the
        // meaning of saved records.
        Assert.Equal(1, (int)stored["curLanguage"]!);
    }

    [Fact]
    public void Clearing_starts_over_but_keeps_the_won_levels_the_new_marks_and_the_language_and_redraws()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        var data = run.Pm.gameData!;
        data.bPlayStartMovie = false;
        data.bPlayCourseMovie = false;
        data.bShowTGPanel = true;
        data.unlockMaxLevelIndex = 9;
        data.passLevelIndex.Add(1);
        data.listItemInfoString.Add("钥匙");
        data.listEndingString.Add("2-1");
        data.listUnlockedTips.Add("2-1");
        data.ListNewLevel.Add("10");
        data.WinLevelList.Add(1);
        data.curLanguage = Language.Japanese;
        // Counting starts after the fields are set, so only ClearData can raise the number.
        int redraws = 0;
        using var _ = TextMessages.ReceiveExact(run.Host.Engine.Broker, TextMessages.UpdateView).Subscribe(_ => redraws++);

        data.ClearData();

        Assert.Equal(1, redraws);
        var stored = run.Store.GetValue<GameData?>(PlayerWorld.GameDataKey, null)!;
        // The same checks run on the record in memory and on the stored one, because ClearData has
        // to change the first and save it as well.
        foreach (var record in new[] { data, stored })
        {
            Assert.True(record.bPlayStartMovie);
            Assert.True(record.bPlayCourseMovie);
            Assert.False(record.bShowTGPanel);
            Assert.Equal(0, record.unlockMaxLevelIndex);
            Assert.Empty(record.passLevelIndex);
            Assert.Empty(record.listItemInfoString);
            Assert.Empty(record.listEndingString);
            Assert.Empty(record.listUnlockedTips);
            // The initial "1" and the added "10" both survive, so clearing does not put this list
            // back to its first value either.
            Assert.Equal(["1", "10"], record.ListNewLevel);
            Assert.Equal([1], record.WinLevelList);
            Assert.Equal(Language.Japanese, record.curLanguage);
        }
    }

    [Fact]
    public void Unlocking_every_level_opens_thirty_saves_and_redraws()
    {
        using (var run = PlayerWorld.Started(_folder.Path))
        {
            int redraws = 0;
            using var _ = TextMessages.ReceiveExact(run.Host.Engine.Broker, TextMessages.UpdateView).Subscribe(_ => redraws++);
            // No SaveData follows here, so the next run can find the new index only if
            // UnlockAllLevel saves by itself.
            run.Pm.gameData!.UnlockAllLevel();
            Assert.Equal(1, redraws);
        }

        using var next = PlayerWorld.Started(_folder.Path);
        // Thirty levels counted from zero run from 0 to 29.
        Assert.Equal(29, next.Pm.gameData!.unlockMaxLevelIndex);
    }
}
