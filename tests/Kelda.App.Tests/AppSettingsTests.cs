/*
 * Writes one settings text at a time into a temporary folder, loads it with AppSettings.Load and
 * checks the returned settings together with the message, which is null when nothing was wrong.
 */
namespace Kelda.App.Tests;

public class AppSettingsTests
{
    /// <summary>
    /// A null text means that no file is written: a missing file is no problem, while an empty one
    /// is.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"DataDirectory\": \"/srv/kelda\", \"WindowWidth\": 720, \"WindowHeight\": 1280 }", false)]
    [InlineData("{ not json", true)]
    [InlineData("{ \"ServerPort\": 5 }", true)]
    [InlineData("{ \"WindowWidth\": 0 }", true)]
    [InlineData("", true)]
    [InlineData("{ \"VersionUrl\": \"ftp://example.org/v.json\" }", true)]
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
                // The message has to name the file, and 540 shows that the default width came back
                // even where the file gave 0.
                Assert.Contains(path, message);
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
}
