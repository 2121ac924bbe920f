/*
 * Builds a good save, damages chosen bytes of its files, then starts the store again and checks
 * what it recovers. The tests differ in how they prepare the folder; nearly all end in
 * AssertStartsAfterDamage, which needs the damaged files in place and no run open. Damaged and
 * DamagedLog turn a case name into changed bytes, using page offsets that hold only while
 * WriteProgress yields a five-page file. One further test follows when the last good copy itself
 * is renewed.
 */
using Kelda.Engine.Platform;
using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;

namespace Kelda.Game.Tests.Persistence;

/// <summary>
/// Damaged saves, as a disk, a copy cut short or a move to another device leave them. Every start over one
/// keeps the damaged bytes aside, restores the last good copy (or starts afresh when there is no readable one),
/// logs it, tells the player, and never throws.
/// <para>
/// The save written here is small and its layout fixed: after the library's encryption header (one page) come
/// its header page, the collection page, the index page and one data page, 8 KB each.
/// </para>
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    /// <summary>
    /// Offsets are counted from the start of the file, with page 0 the encryption header. IndexPage
    /// is therefore 3 * 8192 = 24576 and DataPage 32768.
    /// </summary>
    private const int Page = 8192;
    private const int HeaderPage = 1 * Page;
    private const int IndexPage = 3 * Page;
    private const int DataPage = 4 * Page;

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The database's write log. It exists while a run is open or after one was killed, and a clean
    /// close leaves none.
    /// </summary>
    private string LogFile => Path.Combine(_folder.Path, "save-log.db");

    private string LastGood => _folder.DataFile + ".last-good";

    public enum Outcome
    {
        /// <summary>
        /// Values come from the last good copy, and the restoration carries the time of that copy.
        /// </summary>
        Restored,
        /// <summary>
        /// No copy could be read, so reads give their defaults and RestoredFromUtc is null.
        /// </summary>
        Fresh,
    }

    public static TheoryData<string, Outcome> DataFileDamages() => new()
    {
        { "cut inside the encryption header", Outcome.Restored },
        { "cut inside the header page", Outcome.Restored },
        { "cut inside the data page", Outcome.Restored },
        { "cut at a page boundary", Outcome.Restored },
        { "bit flipped in the encryption salt", Outcome.Restored },
        { "bit flipped in the header page", Outcome.Restored },
        { "bit flipped in the index page", Outcome.Restored },
        { "bit flipped in the data page", Outcome.Restored },
        { "bit flipped in a table's text", Outcome.Restored },
        { "index page zeroed", Outcome.Restored },
        { "data page zeroed", Outcome.Restored },
    };

    [Theory]
    [MemberData(nameof(DataFileDamages))]
    public void A_damaged_save_file_is_kept_aside_and_the_last_good_copy_restored(string damage, Outcome outcome)
    {
        // Closing the run matters: it folds the log into the data file and leaves a last good
        // copy, which the assertions below confirm before anything is damaged.
        using (var run = _folder.Run()) WriteProgress(run, level: 7);
        // 5 * 8192 = 40960 bytes. If WriteProgress stored more, or the layout changed, the offsets
        // would hit other pages than the case names say, so this fails first.
        Assert.Equal(5 * Page, new FileInfo(_folder.DataFile).Length);
        Assert.True(File.Exists(LastGood));
        Assert.False(File.Exists(LogFile));

        byte[] data = File.ReadAllBytes(_folder.DataFile);
        File.WriteAllBytes(_folder.DataFile, Damaged(data, damage));

        AssertStartsAfterDamage(outcome, expectedLevel: 7);
    }

    /// <summary>
    /// The second run of a save, killed: its data file holds the first run's progress and its log the second's,
    /// among it a table the first run never wrote. The last good copy is the first run's.
    /// </summary>
    public static TheoryData<string, Outcome> LogDamages() => new()
    {
        { "log missing", Outcome.Restored },
        { "log cut inside its last page", Outcome.Restored },
        { "log cut to its first page", Outcome.Restored },
        { "bit flipped in the log's last page", Outcome.Restored },
        { "bit flipped in the log's encryption salt", Outcome.Restored },
    };

    [Theory]
    [MemberData(nameof(LogDamages))]
    public void A_killed_run_whose_log_was_damaged_starts_from_the_last_good_copy(string damage, Outcome outcome)
    {
        using (var run = _folder.Run()) run.Store.SetSystemData("level", 3, SaveImmediately: true);
        // Taken before the second run, because closing that run replaces the copy with one holding
        // level 9.
        byte[] goodCopy = File.ReadAllBytes(LastGood);
        byte[] data, log, tables;
        using (var run = _folder.Run())
        {
            // Read while the run is still open, when level 9 is in the log and not yet in the data
            // file.
            WriteProgress(run, level: 9);
            // What a killed run leaves on the disk.
            data = File.ReadAllBytes(_folder.DataFile);
            log = File.ReadAllBytes(LogFile);
            tables = File.ReadAllBytes(_folder.DataFile + ".tables");
        }
        // The clean close above merged the log and renewed the copy. Writing the captured bytes
        // back undoes both, so the folder looks as if the run had been killed.
        File.WriteAllBytes(_folder.DataFile, data);
        File.WriteAllBytes(_folder.DataFile + ".tables", tables);
        File.WriteAllBytes(LastGood, goodCopy);
        // The missing log is handled here because DamagedLog has no arm for it and would throw.
        if (damage != "log missing") File.WriteAllBytes(LogFile, DamagedLog(log, damage));
        else File.Delete(LogFile);

        // Level 3 shows that the first run's copy was used. That run wrote neither the lamp nor
        // the endings, so both must read as defaults.
        AssertStartsAfterDamage(outcome, expectedLevel: 3, tempWritten: false);
    }

    [Fact]
    public void A_killed_first_run_whose_log_is_missing_starts_afresh_with_its_file_kept()
    {
        byte[] data;
        using (var run = _folder.Run())
        {
            WriteProgress(run, level: 4);
            data = File.ReadAllBytes(_folder.DataFile);
        }
        // The clean close made a last good copy, which must go or the start would restore it.
        // Deleting the log does nothing if it is already gone.
        File.Delete(LastGood);
        File.Delete(LogFile);
        File.WriteAllBytes(_folder.DataFile, data);

        AssertStartsAfterDamage(Outcome.Fresh, expectedLevel: 0);
    }

    [Fact]
    public void A_save_made_on_another_device_starts_afresh_and_its_last_good_copy_is_kept_too()
    {
        // Both the data file and its last good copy are made under another machine name, so
        // neither can be read here and nothing is left to restore.
        using (var other = _folder.Run(machine: "the player's old laptop")) WriteProgress(other, level: 12);
        byte[] oldGoodCopy = File.ReadAllBytes(LastGood);

        AssertStartsAfterDamage(Outcome.Fresh, expectedLevel: 0);

        // The copy is set aside under its own longer name, which the pattern
        // "save.db.unreadable-*" does not match. The helper's check for a single kept data file
        // therefore still holds.
        string keptCopy = Assert.Single(Directory.GetFiles(_folder.Path, "save.db.last-good.unreadable-*"));
        Assert.Equal(oldGoodCopy, File.ReadAllBytes(keptCopy));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("garbled")]
    public void A_save_whose_list_of_tables_is_lost_is_judged_by_its_last_good_copy(string loss)
    {
        using (var run = _folder.Run()) WriteProgress(run, level: 5);
        // The garbled variant is JSON broken off inside its second name, so the file exists but
        // cannot be parsed.
        if (loss == "deleted") File.Delete(_folder.DataFile + ".tables");
        else File.WriteAllText(_folder.DataFile + ".tables", "[\"SystemData\", \"Temp");
        // Cut after its header page: the library would open this as a new, empty save.
        File.WriteAllBytes(_folder.DataFile, File.ReadAllBytes(_folder.DataFile)[..(2 * Page)]);

        // With the list lost and the file looking empty, only the last good copy still shows that
        // there was progress to bring back.
        AssertStartsAfterDamage(Outcome.Restored, expectedLevel: 5);
    }

    [Fact]
    public void The_last_good_copy_follows_the_progress_of_each_good_start_and_quit()
    {
        using (var run = _folder.Run()) run.Store.SetSystemData("level", 1, SaveImmediately: true);
        using (var run = _folder.Run())
        {
            // The copy this start checked, before anything was written in this run.
            Assert.Equal(1, GoodCopyLevel());
            run.Store.SetSystemData("level", 2, SaveImmediately: true);
            // A write during the run, even an immediate one, leaves the copy alone; only the close
            // below moves it on to level 2.
            Assert.Equal(1, GoodCopyLevel());
        }
        Assert.Equal(2, GoodCopyLevel());
        // Neither half-made copies nor the folder used for checking may remain after a clean quit.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, "save-check")));
    }

    /// <summary>
    /// Opens the last good copy as if it were an ordinary save and returns its level, or 0 when it
    /// has none. The real folder is left alone, so this also works while a run holds it.
    /// </summary>
    private int GoodCopyLevel()
    {
        // Read through a folder of its own, as the game would if it had to restore it.
        using var elsewhere = new SaveFolder();
        // SaveFolder only works out a path, and File.Copy does not create directories.
        Directory.CreateDirectory(elsewhere.Path);
        File.Copy(LastGood, elsewhere.DataFile);
        using var run = elsewhere.Run();
        // Without this check a copy that could not be read would be replaced by an empty save and
        // show up only as level 0.
        Assert.Null(run.Store.Restoration);
        return run.Store.GetSystemData("level", 0);
    }

    /// <summary>
    /// Fills both system data and group 2 of the current slot, then writes them with one apply.
    /// Adding values here can push the file past the five pages that the damage offsets depend on.
    /// </summary>
    private static void WriteProgress(TestSave run, int level)
    {
        run.Store.SetSystemData("level", level);
        run.Store.SetSystemData("endings", new List<string> { "1-1", "2-3" });
        run.Store.SetTempData("lamp", "lit", GroupID: 2);
        run.Store.ApplyChangesToDatabase();
    }

    /// <summary>
    /// Starts the store over the damaged folder, checks what was kept, reported and restored, then
    /// starts once more to prove that the recovery lasts. Pass tempWritten as false when the last
    /// good copy holds only a level.
    /// </summary>
    private void AssertStartsAfterDamage(Outcome outcome, int expectedLevel, bool tempWritten = true)
    {
        // Read before the start, because the start moves these files aside and the kept ones must
        // match them byte for byte.
        byte[] damaged = File.ReadAllBytes(_folder.DataFile);
        byte[]? damagedLog = File.Exists(LogFile) ? File.ReadAllBytes(LogFile) : null;

        using (var run = _folder.Run())
        {
            string keptAs = Assert.Single(Directory.GetFiles(_folder.Path, "save.db.unreadable-*"));
            Assert.Equal(damaged, File.ReadAllBytes(keptAs));
            if (damagedLog is not null)
                Assert.Equal(damagedLog, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "save-log.db.unreadable-*"))));

            var restoration = Assert.IsType<SaveRestoration>(run.Store.Restoration);
            Assert.Equal(keptAs, restoration.KeptAs);
            Assert.Equal(outcome == Outcome.Restored, restoration.RestoredFromUtc is not null);
            // Exactly one error is expected, even when both the data file and its log were set
            // aside.
            var error = Assert.Single(run.Host.LogLines.Lines, l => l.Type == LogType.Error);
            Assert.Contains($"'{keptAs}'", error.Message);
            Assert.Contains(outcome == Outcome.Restored ? "was restored" : "starts with empty saved data", error.Message);

            Assert.Equal(expectedLevel, run.Store.GetSystemData("level", 0));
            // The lamp and the endings come back only if a copy was restored and that copy
            // contained them.
            bool progress = outcome == Outcome.Restored && tempWritten;
            Assert.Equal(progress ? "lit" : "dark", run.Store.GetTempData("lamp", "dark", GroupId: 2));
            Assert.Equal(progress ? ["1-1", "2-3"] : [], run.Store.GetSystemData("endings", new List<string>()));
            // Level 20 differs from every level the tests write beforehand, so reading it in the
            // next run proves that the recovered save accepts and keeps new data.
            run.Store.SetSystemData("level", 20, SaveImmediately: true);
        }

        using var next = _folder.Run();
        Assert.Null(next.Store.Restoration);
        Assert.Equal(20, next.Store.GetSystemData("level", 0));
        Assert.DoesNotContain(next.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
        // The second start must not set a further file aside; the one kept by the first is still
        // there.
        Assert.Single(Directory.GetFiles(_folder.Path, "save.db.unreadable-*"));
    }

    /// <summary>
    /// Cuts keep the front of the file: "cut inside the header page" leaves 8192 + 4000 = 12192
    /// bytes, and "cut at a page boundary" leaves four whole pages without the data page. An
    /// unknown name throws, so a misspelt case cannot pass as undamaged.
    /// </summary>
    private static byte[] Damaged(byte[] data, string damage) => damage switch
    {
        "cut inside the encryption header" => data[..4000],
        "cut inside the header page" => data[..(HeaderPage + 4000)],
        "cut inside the data page" => data[..(DataPage + 3000)],
        "cut at a page boundary" => data[..DataPage],
        "bit flipped in the encryption salt" => Flipped(data, 5),
        "bit flipped in the header page" => Flipped(data, HeaderPage + 5),
        "bit flipped in the index page" => Flipped(data, IndexPage + 5),
        "bit flipped in the data page" => Flipped(data, DataPage + 5),
        "bit flipped in a table's text" => Flipped(data, DataPage + 100),
        "index page zeroed" => Zeroed(data, IndexPage),
        "data page zeroed" => Zeroed(data, DataPage),
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };

    /// <summary>
    /// The log's length varies, so its last page is found from the end. In a log of 24576 bytes the
    /// flipped byte is 24576 - 8192 + 5 = 16389, and the cut leaves 20480 bytes.
    /// </summary>
    private static byte[] DamagedLog(byte[] log, string damage) => damage switch
    {
        "log cut inside its last page" => log[..(log.Length - Page / 2)],
        "log cut to its first page" => log[..Page],
        "bit flipped in the log's last page" => Flipped(log, log.Length - Page + 5),
        "bit flipped in the log's encryption salt" => Flipped(log, 5),
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };

    /// <summary>
    /// Changes a single bit, for example 0x41 to 0x51, in a copy, so the caller's array stays as it
    /// was read.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int offset)
    {
        var copy = (byte[])bytes.Clone();
        copy[offset] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Clears one whole page from the offset on, so at least 8192 bytes must follow it or
    /// Array.Clear throws.
    /// </summary>
    private static byte[] Zeroed(byte[] bytes, int offset)
    {
        var copy = (byte[])bytes.Clone();
        Array.Clear(copy, offset, Page);
        return copy;
    }
}
