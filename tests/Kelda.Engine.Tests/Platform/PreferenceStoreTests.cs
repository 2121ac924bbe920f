/*
 * Tests saved preferences by playing out several runs of the game over one temporary folder. Run
 * builds new services each time, so a value seen by a later run can only have come through
 * preferences.json. Disposing a run saves pending changes, which is why most tests close one run
 * before they start the next. The tests also cover failed saves and files that cannot be read.
 */
using Kelda.Engine.Platform;

namespace Kelda.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _data = new();
    /// <summary>
    /// Shared by all runs of a test, so checks on it cover the messages of each of them.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _data.Dispose();

    private string PreferencesFile => _data.File("preferences.json");

    /// <summary>One run of the game: its own services over the same data folder.</summary>
    private PlatformServices Run()
    {
        var log = new Log();
        log.AddSink(_sink);
        return new PlatformServices(new HeadlessPlatform(), log, _data.Path);
    }

    [Fact]
    public void ValuesSurviveIntoTheNextRun()
    {
        // The block ends the first run before the second opens the same file.
        using (var first = Run())
        {
            var prefs = first.Preferences;
            prefs.SetString("player", "Ada");
            prefs.SetInt("level", 12);
            // The values from here on are the awkward ones: the lowest int, the smallest positive
            // float, and NaN and infinity, which JSON numbers cannot express.
            prefs.SetInt("lowest", int.MinValue);
            prefs.SetFloat("volume", 0.1f);
            prefs.SetFloat("tiny", float.Epsilon);
            prefs.SetFloat("odd", float.NaN);
            prefs.SetFloat("far", float.NegativeInfinity);
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
            prefs.Save();
        }

        using var second = Run();
        var read = second.Preferences;
        Assert.Equal("Ada", read.GetString("player"));
        Assert.Equal(12, read.GetInt("level"));
        Assert.Equal(int.MinValue, read.GetInt("lowest"));
        // Compared without a tolerance: floats must come back exactly.
        Assert.Equal(0.1f, read.GetFloat("volume"));
        Assert.Equal(float.Epsilon, read.GetFloat("tiny"));
        Assert.True(float.IsNaN(read.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, read.GetFloat("far"));
        Assert.False(read.HasKey("gone"));
    }

    [Fact]
    public void ShuttingDownSavesWhatWasNotSaved()
    {
        // There is no Save call, so only disposal can have written the value.
        using (var first = Run()) first.Preferences.SetInt("coins", 30);

        using var second = Run();
        Assert.Equal(30, second.Preferences.GetInt("coins"));
    }

    [Fact]
    public void ARunThatChangesNothingWritesNothing()
    {
        using (var run = Run())
        {
            // Asking for a missing key returns the fallback without storing it; otherwise the Save
            // below would create a file.
            Assert.Equal("none", run.Preferences.GetString("missing", "none"));
            run.Preferences.Save();
        }

        Assert.Empty(Directory.GetFileSystemEntries(_data.Path));
    }

    /// <summary>
    /// Rows that tend to break text storage: characters outside ASCII, an empty key, an empty
    /// value, JSON syntax inside a value, control characters, and a date that must stay plain text.
    /// </summary>
    public static TheoryData<string, string> UnicodeText => new()
    {
        { "音量", "大声" },
        { "キー", "値" },
        { "🎮 emoji", "🍄" },
        { "", "empty key" },
        { "empty value", "" },
        { "quotes \" and \\ backslash", "{\"json\": [1, 2]}" },
        { "line\nbreak\ttab\0nul", "\r\n" },
        { "2024-01-01T00:00:00Z", "2024-01-01T00:00:00Z" },
    };

    [Theory]
    [MemberData(nameof(UnicodeText))]
    public void KeysAndValuesAreAnyText(string key, string value)
    {
        using (var first = Run()) first.Preferences.SetString(key, value);

        using var second = Run();
        Assert.True(second.Preferences.HasKey(key));
        // The fallback differs from each expected value, so an empty stored string cannot be
        // mistaken for a missing one.
        Assert.Equal(value, second.Preferences.GetString(key, "default"));
    }

    [Fact]
    public void HalfACharacterReadsBackTheSameNowAndInTheNextRun()
    {
        string key = "lone " + '\ud800';
        string value = "x" + '\udc00' + "y";
        string storedValue;
        using (var first = Run())
        {
            first.Preferences.SetString(key, value);
            storedValue = first.Preferences.GetString(key);
        }

        using var second = Run();
        Assert.Equal("x\ufffdy", storedValue);
        Assert.Equal(storedValue, second.Preferences.GetString(key));
        Assert.True(second.Preferences.HasKey("lone \ufffd"));
    }

    [Fact]
    public void AKeyHoldsOneKindOfValueAtATime()
    {
        using var run = Run();
        var prefs = run.Preferences;
        // An int read as a string or float gives the caller's fallback, not a converted value;
        // setting the string below then removes the int.
        prefs.SetInt("hint", 3);

        Assert.Equal("none", prefs.GetString("hint", "none"));
        Assert.Equal(-1f, prefs.GetFloat("hint", -1f));

        prefs.SetString("hint", "three");

        Assert.Equal(-1, prefs.GetInt("hint", -1));
        Assert.Equal("three", prefs.GetString("hint"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreOnDiskToo()
    {
        using (var first = Run())
        {
            first.Preferences.SetInt("a", 1);
            first.Preferences.SetString("b", "2");
        }
        // Loads both keys from disk, clears them, and writes the empty store when the run is
        // disposed.
        using (var second = Run()) second.Preferences.DeleteAll();

        using var third = Run();
        Assert.False(third.Preferences.HasKey("a"));
        Assert.False(third.Preferences.HasKey("b"));
    }

    [Fact]
    public void SavingLeavesOnlyThePreferencesFile()
    {
        using var run = Run();
        for (int i = 0; i < 5; i++)
        {
            run.Preferences.SetInt("count", i);
            run.Preferences.Save();
        }

        // After five saves the folder must hold one entry, so neither temporary files nor older
        // copies may stay behind.
        Assert.Equal([PreferencesFile], Directory.GetFileSystemEntries(_data.Path));
    }

    [Fact]
    public void AFailedSaveIsLoggedLeavesNoTemporaryFileAndKeepsTheChanges()
    {
        // A folder where the file should be: the final step of the write cannot replace it.
        Directory.CreateDirectory(PreferencesFile);
        using var run = Run();
        run.Preferences.SetInt("level", 4);

        run.Preferences.Save();

        Assert.Contains(_sink.Lines, l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains("preferences not saved", StringComparison.Ordinal));
        // The blocking folder is still the only entry, so the half-finished write was cleaned up.
        Assert.Equal([PreferencesFile], Directory.GetFileSystemEntries(_data.Path));
        // The change stays pending after the failure, so a later save can try again.
        Assert.True(run.Preferences.HasUnsavedChanges);
        Assert.Equal(4, run.Preferences.GetInt("level"));
    }

    [Fact]
    public void AHandWrittenFileIsRead()
    {
        // "volume" is a whole number in the floats section and must load as 1f; "when" looks like
        // a date but must stay text.
        File.WriteAllText(PreferencesFile, """
            {
              "strings": { "名字": "小明", "when": "2024-05-01T10:00:00" },
              "ints": { "level": 7 },
              "floats": { "volume": 1, "speed": 1.5 }
            }
            """);

        using var run = Run();
        Assert.Equal("小明", run.Preferences.GetString("名字"));
        Assert.Equal("2024-05-01T10:00:00", run.Preferences.GetString("when"));
        Assert.Equal(7, run.Preferences.GetInt("level"));
        Assert.Equal(1f, run.Preferences.GetFloat("volume"));
        Assert.Equal(1.5f, run.Preferences.GetFloat("speed"));
    }

    /// <summary>
    /// Rows range from empty, cut-off or non-JSON content to valid JSON of the wrong shape: a root
    /// that is not an object, trailing content, a section or value of the wrong type, an unknown
    /// section, and 99999999999, which exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("\0\0\0\0")]
    [InlineData("[]")]
    [InlineData("{} {}")]
    [InlineData("{\"ints\": 3}")]
    [InlineData("{\"ints\": {\"a\": \"x\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"strings\": {\"a\": 1}}")]
    [InlineData("{\"floats\": {\"a\": \"loud\"}}")]
    [InlineData("{\"colours\": {}}")]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PreferencesFile, content);

        using (var run = Run())
        {
            // Several rows contain a key "a", so this shows that no part of a rejected file is
            // taken over.
            Assert.False(run.Preferences.HasKey("a"));
            run.Preferences.SetInt("fresh", 1);
        }

        string aside = Assert.Single(Directory.GetFiles(_data.Path, "preferences.json.unreadable-*"));
        // The text is kept unchanged, so its content can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_sink.Lines, l => l.Type == LogType.Warning && l.Message.Contains(aside, StringComparison.Ordinal));
        using var next = Run();
        Assert.Equal(1, next.Preferences.GetInt("fresh"));
        // Covers both runs: a bad file causes warnings only, and the replacement file loads
        // without an error.
        Assert.DoesNotContain(_sink.Lines, l => l.Type != LogType.Warning);
    }

    [Fact]
    public void EveryFileMovedAsideIsKept()
    {
        File.WriteAllText(PreferencesFile, "first");
        // Touches the store so that the bad file is read in this run, even if loading waits for
        // first use.
        using (var run = Run()) run.Preferences.HasKey("a");
        File.WriteAllText(PreferencesFile, "second");
        using (var run = Run()) run.Preferences.HasKey("a");

        // Sorted because directory listings have no guaranteed order.
        var asides = Directory.GetFiles(_data.Path, "preferences.json.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], asides);
    }
}
