/*
 * Checks which data and config folders AppFolders picks, and how EngineHost passes on a data
 * folder of the caller's choice. The table test supplies the system, the environment lookup and
 * the home folder itself, so its cases do not depend on the machine running them. The other tests
 * use a real temporary folder and the real working folder.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Time;

namespace Kelda.Engine.Tests.Platform;

public sealed class AppFoldersTests
{
    /// <summary>
    /// Holds the Linux and Windows variables together, so a case also shows that a system ignores
    /// the other's. The macOS row expects none of the four to matter.
    /// </summary>
    private static readonly Dictionary<string, string> Xdg = new()
    {
        ["XDG_DATA_HOME"] = "/xdg/data",
        ["XDG_CONFIG_HOME"] = "/xdg/config",
        ["LOCALAPPDATA"] = "/win/local",
        ["APPDATA"] = "/win/roaming",
    };

    /// <summary>
    /// One value is relative and one empty; both must count as unset, which gives the defaults
    /// under /home/ada.
    /// </summary>
    private static readonly Dictionary<string, string> RelativeXdg = new()
    {
        ["XDG_DATA_HOME"] = "relative/data",
        ["XDG_CONFIG_HOME"] = "",
    };

    public static TheoryData<string, string, string, string> Defaults => new()
    {
        { nameof(HostOperatingSystem.Linux), "none", "/home/ada/.local/share/Kelda", "/home/ada/.config/Kelda" },
        { nameof(HostOperatingSystem.Linux), "set", "/xdg/data/Kelda", "/xdg/config/Kelda" },
        { nameof(HostOperatingSystem.Linux), "relative", "/home/ada/.local/share/Kelda", "/home/ada/.config/Kelda" },
        { nameof(HostOperatingSystem.Windows), "set", "/win/local/Kelda", "/win/roaming/Kelda" },
        { nameof(HostOperatingSystem.MacOS), "set", "/home/ada/Library/Application Support/Kelda", "/home/ada/Library/Application Support/Kelda" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachSystemHasItsOwnPlaces(string system, string environment, string data, string config)
    {
        // "none" falls through to an empty dictionary, so each lookup returns null.
        var variables = environment switch { "set" => Xdg, "relative" => RelativeXdg, _ => new Dictionary<string, string>() };

        var folders = new AppFolders(null, Enum.Parse<HostOperatingSystem>(system), n => variables.GetValueOrDefault(n), "/home/ada");

        Assert.Equal(data, folders.DataPath);
        Assert.Equal(config, folders.ConfigPath);
    }

    [Fact]
    public void TheDataFolderCanBeMovedAndIsCreatedOnlyWhenAskedFor()
    {
        using var temp = new TempFolder();
        string moved = Path.Combine(temp.Path, "elsewhere", "data");
        using var engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), DataDirectory = moved });

        // This check has to come first: reading LogsDirectory on the next line creates the logs
        // folder, and the moved folder with it.
        Assert.False(Directory.Exists(moved));
        Assert.Equal(Path.Combine(moved, "logs"), engine.Platform.Folders.LogsDirectory);
        Assert.True(Directory.Exists(Path.Combine(moved, "logs")));
        Assert.Equal(Path.Combine(moved, "preferences.json"), engine.Platform.Preferences.FilePath);
    }

    [Fact]
    public void ARelativeDataFolderIsTakenFromTheWorkingFolder()
    {
        var folders = new AppFolders(Path.Combine("saves", "one"));

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "one"), folders.DataPath);
    }
}
