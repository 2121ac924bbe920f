/*
 * Puts files that the store cannot read where the save belongs and checks that the game still
 * starts with an empty one. Each kind of file is prepared with no run open, and its bytes are
 * remembered, since the start moves them to a new name. A second run then shows that the
 * replacement works and is not set aside in turn. A file cut off during its first creation is
 * treated apart: it gets another name and no error is logged.
 */
using Kelda.Engine.Platform;
using LiteDB;

namespace Kelda.Game.Tests.Persistence;

public sealed class UnreadableSaveTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds() => new() { "random bytes", "short text", "long text", "another device", "no password" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unreadable_save_is_moved_aside_and_logged_and_the_game_starts_empty(string kind)
    {
        // The folder must exist before files are placed in it, as SaveFolder only works out the
        // path.
        Directory.CreateDirectory(_folder.Path);
        string logFile = Path.Combine(_folder.Path, "save-log.db");
        switch (kind)
        {
            case "random bytes":
                // 40,000 bytes do not fill a whole number of 8192-byte pages. The log gets random
                // bytes too, so this case also checks that both files are kept.
                File.WriteAllBytes(_folder.DataFile, RandomBytes(40_000, 1));
                File.WriteAllBytes(logFile, RandomBytes(9_000, 2));
                break;
            case "short text":
                File.WriteAllText(_folder.DataFile, "this is a note, not a save");
                break;
            case "long text":
                // 28 characters repeated 1000 times give 28,000 bytes, more than three pages,
                // whereas the short note is far smaller than one.
                File.WriteAllText(_folder.DataFile, string.Concat(Enumerable.Repeat("a page of notes, not a save\n", 1000)));
                break;
            case "another device":
                // The using ends with its statement, so the save is closed before its bytes are
                // read below.
                using (var other = _folder.Run(machine: "the player's old phone"))
                    other.Store.SetSystemData("level", 12, SaveImmediately: true);
                break;
            default:
                // The "no password" kind: a valid database, but unencrypted. Its level 12 must not
                // be taken over, even though the file itself is intact.
                using (var plain = new LiteDatabase(new ConnectionString { Filename = _folder.DataFile }))
                    plain.GetCollection("tables").Upsert(new BsonDocument { ["_id"] = "SystemData", ["value"] = "{\"level\":\"12\"}" });
                break;
        }
        byte[] original = File.ReadAllBytes(_folder.DataFile);
        byte[]? originalLog = File.Exists(logFile) ? File.ReadAllBytes(logFile) : null;

        using (var run = _folder.Run())
        {
            string movedTo = Assert.Single(Directory.GetFiles(_folder.Path, "save.db.unreadable-*"));
            Assert.Equal(original, File.ReadAllBytes(movedTo));
            if (originalLog is not null)
                Assert.Equal(originalLog, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "save-log.db.unreadable-*"))));
            var line = Assert.Single(run.Host.LogLines.Lines, l => l.Type == LogType.Error);
            Assert.Contains($"'{movedTo}'", line.Message);
            Assert.Contains($"'{_folder.DataFile}'", line.Message);
            // The error names both paths but must not reveal the device identifier.
            Assert.DoesNotContain(run.Host.Engine.Platform.DeviceUniqueIdentifier, line.Message);

            // The "another device" and "no password" files hold level 12, so 0 shows that nothing
            // of them was read.
            Assert.Equal(0, run.Store.GetSystemData("level", 0));
            Assert.Equal([0], run.Store.ExistTempDataSlotSet);
            run.Store.SetSystemData("level", 1, SaveImmediately: true);
        }

        using var next = _folder.Run();
        Assert.Equal(1, next.Store.GetSystemData("level", 0));
        Assert.DoesNotContain(next.Host.LogLines.Lines, l => l.Type == LogType.Error);
        Assert.Single(Directory.GetFiles(_folder.Path, "save.db.unreadable-*"));
    }

    /// <summary>
    /// The seed makes the bytes the same in each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void A_file_cut_off_while_it_was_first_made_is_set_aside_quietly_and_the_save_starts_afresh()
    {
        Directory.CreateDirectory(_folder.Path);
        // What a run killed during its very first open leaves: the library's marker byte and salt, no page.
        var header = new byte[17];
        // One marker byte and 16 bytes of salt make up the 17, so the file ends before its first
        // page is complete.
        header[0] = 1;
        RandomBytes(16, 3).CopyTo(header, 1);
        File.WriteAllBytes(_folder.DataFile, header);

        using var run = _folder.Run();

        // The "unfinished" name sets this apart from a damaged save: no progress could have been
        // in the file, so the player has nothing to be told.
        Assert.Equal(header, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "save.db.unfinished-*"))));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Type is LogType.Error or LogType.Exception);
        run.Store.SetSystemData("level", 2, SaveImmediately: true);
        Assert.Equal(2, run.Store.GetSystemData("level", 0));
    }
}

