/*
 * Starts the game three times over one data folder to check the notice about a damaged save, and
 * checks the translations it is built from. The first run creates a sound save, which is then cut
 * short; the second must show the notice in each supported language, and the third must keep it
 * hidden. The folder carries the state from run to run, so their order matters.
 */
using System.Globalization;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Persistence;
using Kelda.Game.GameFlow;
using Newtonsoft.Json.Linq;

namespace Kelda.Game.Tests.GameFlow;

/// <summary>The whole game started over a damaged save: the title page says so, in the player's language, once.</summary>
public sealed class SaveRestorationNoticeTests : IDisposable
{
    private const string Notice = "Canvas/StartPage/SaveNotice";

    private readonly string _data = Directory.CreateTempSubdirectory("kelda-notice-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_title_page_tells_where_the_damaged_save_was_kept_and_what_was_restored(bool goodCopy)
    {
        // Disposed of before the files are touched; reaching the title page is enough to leave
        // both the save and its last-good copy.
        using (var first = new GameRun(_data)) first.UntilTitlePage();
        string save = Path.Combine(_data, SaveHandler.SaveFileName);
        // Read before the copy is deleted or a later run can rewrite it, since the notice must
        // quote this time.
        DateTime savedUtc = File.GetLastWriteTimeUtc(save + ".last-good");
        if (!goodCopy) File.Delete(save + ".last-good");
        // Cut after the header page: the library alone would open it as a new, empty save.
        File.WriteAllBytes(save, File.ReadAllBytes(save)[..16384]);

        var table = JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "tables", "translations.json")));
        using (var damaged = new GameRun(_data))
        {
            damaged.UntilTitlePage();
            Assert.True(damaged.Shown(Notice));
            string keptAs = Path.GetFileName(Assert.Single(Directory.GetFiles(_data, "save.db.unreadable-*")));
            var text = damaged.Host.Require(Notice).GetComponent<Text>()!;
            foreach (var language in Enum.GetValues<GameLanguageManager.SupportedLanguage>())
            {
                // The language changes while the notice is on screen, and the step lets its text
                // follow.
                MultiLanguageDataMgr.Instance!.ChangeLanguage((int)language);
                damaged.Host.Step();
                // Place 0 takes the name of the kept file; only the restored text has a place 1,
                // for the copy's local time.
                string expected = goodCopy
                    ? string.Format(CultureInfo.InvariantCulture, (string)table[SaveRestorationNotice.RestoredKey]![language.ToString()]!,
                        keptAs, savedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
                    : string.Format(CultureInfo.InvariantCulture, (string)table[SaveRestorationNotice.FreshKey]![language.ToString()]!, keptAs);
                Assert.Equal(expected, text.Value);
            }
            if (goodCopy) damaged.Host.Screenshot(Path.Combine(AppContext.BaseDirectory, "shots", "save-notice.png"));
        }

        using var next = new GameRun(_data);
        next.UntilTitlePage();
        Assert.False(next.Shown(Notice));
        // The object still exists but is inactive, so the check above did not pass merely because
        // of a wrong path.
        Assert.NotNull(next.Host.Engine.Find(Notice, includeInactive: true));
    }

    [Theory]
    [InlineData(SaveRestorationNotice.RestoredKey, 2)]
    [InlineData(SaveRestorationNotice.FreshKey, 1)]
    public void Every_translation_of_the_notice_has_the_places_of_the_file_and_the_time(string key, int places)
    {
        var entry = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "tables", "translations.json")))[key]!;
        foreach (var language in Enum.GetNames<GameLanguageManager.SupportedLanguage>())
        {
            string text = (string)entry[language]!;
            // With 2 places the text needs {0} and {1} but no {2}; string.Format throws on an
            // index beyond its arguments.
            for (int place = 0; place < places; place++) Assert.Contains("{" + place + "}", text);
            Assert.DoesNotContain("{" + places + "}", text);
        }
    }
}
