/*
 * Checks that settings survive a round trip through a JSON file and that trouble with the file
 * comes back as a message instead of an exception. Load returns the settings together with a
 * message that is null when all went well, and Save returns such a message alone. Each test works
 * in its own temporary folder and deletes it in a finally block, so a failed assertion leaves
 * nothing behind.
 */
namespace Kelda.App.Tests;

public class AppSettingsTests
{
    /// <summary>
    /// A null text means no file is written at all, and a missing file is no problem. An empty file
    /// is one, as are an unknown field, a value out of range and a word that is not a known value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"DataDirectory\": \"/srv/kelda\", \"WindowWidth\": 720, \"WindowHeight\": 1280 }", false)]
    [InlineData("{ not json", true)]
    [InlineData("{ \"ServerPort\": 5 }", true)]
    [InlineData("{ \"WindowWidth\": 0 }", true)]
    [InlineData("", true)]
    [InlineData("{ \"VersionUrl\": \"ftp://example.org/v.json\" }", true)]
    [InlineData("{ \"WindowX\": 2000000, \"WindowY\": 10 }", true)]
    [InlineData("{ \"Fullscreen\": \"sometimes\" }", true)]
    public void Bad_files_fall_back_to_the_defaults_with_a_message(string? text, bool problem)
    {
        var dir = Directory.CreateTempSubdirectory("kelda-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            if (text is not null) File.WriteAllText(path, text);
            var (settings, message) = AppSettings.Load(path);
            Assert.Equal(problem, message is not null);
            if (problem)
            {
                Assert.Contains(path, message);
                // One bad field discards the file's value for the default: a WindowWidth of 0
                // comes back as 540.
                Assert.Equal(540, settings.WindowWidth);
                Assert.True(File.Exists(path)); // left for the person to mend
            }
            else if (text is not null)
            {
                Assert.Equal("/srv/kelda", settings.DataDirectory);
                Assert.Equal(720, settings.WindowWidth);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_window_place_written_back_reads_again_and_keeps_the_rest()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-settings-");
        try
        {
            // The "config" folder does not exist yet, so Save has to create it before it can
            // write.
            var path = Path.Combine(dir.FullName, "config", "settings.json");
            var settings = new AppSettings
            {
                DataDirectory = "/srv/kelda", VersionUrl = "http://127.0.0.1:5080/versions.json",
                WindowX = -1200, WindowY = 40, WindowWidth = 443, WindowHeight = 960, Fullscreen = true, Multisampling = true,
            };

            Assert.Null(settings.Save(path)); // the folder is made
            var (read, problem) = AppSettings.Load(path);

            Assert.Null(problem);
            // The negative WindowX must come back unchanged, since a window on a monitor left of
            // the main one has such a place.
            Assert.Equal((-1200, 40, 443, 960, true, true), (read.WindowX, read.WindowY, read.WindowWidth, read.WindowHeight, read.Fullscreen, read.Multisampling));
            Assert.Equal(("/srv/kelda", "http://127.0.0.1:5080/versions.json"), (read.DataDirectory, read.VersionUrl));
            // The settings file must be the only file in the folder, so a temporary file left over
            // from saving would fail here.
            Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

            // Defaults: no place (the system chooses), windowed, no multisampling.
            var fresh = new AppSettings();
            Assert.Equal((null, null, false, false), (fresh.WindowX, fresh.WindowY, fresh.Fullscreen, fresh.Multisampling));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_a_message_not_a_crash()
    {
        var dir = Directory.CreateTempSubdirectory("kelda-settings-");
        try
        {
            // A folder stands where the file should go.
            var path = Path.Combine(dir.FullName, "settings.json");
            // A folder of the same name blocks the write on any system, without depending on file
            // permissions.
            Directory.CreateDirectory(path);
            var problem = new AppSettings().Save(path);
            Assert.NotNull(problem);
            Assert.Contains(path, problem);
            Assert.Equal([path], Directory.GetFileSystemEntries(dir.FullName)); // nothing half-written left beside it
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
