/*
 * Runs the release script into a temporary folder, then checks what it produced, from archive
 * names down to a played level. The Windows and macOS archives are only opened and inspected,
 * while the Linux one is unpacked and its executable started. The steps depend on each other: the
 * script fills the output folder, the unpacked build passes its file checks before it runs, and
 * the level's scripts are copied before the game reads them. The repository root and version,
 * found once when the class is first used, supply the script's path and the expected names.
 */
using System.IO.Compression;
using System.Text.Json;
using System.Xml.Linq;

namespace Kelda.WindowTests;

/// <summary>
/// The player's downloads, made by the release command: an archive per platform, each holding the executable and
/// the content; the linux-x64 one, unpacked into an empty folder, plays the first level in the window with no
/// .NET on the PATH, from nothing but what the archive holds.
/// </summary>
// The release is made and its linux-x64 build run on Linux.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[StartsFirst]
public class ReleaseWindowTests
{
    /// <summary>
    /// Must stay above Version: static fields are initialised in textual order, and Version's
    /// initialiser reads this path.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Single throws unless the props file holds exactly one Version element, so the archive names,
    /// the --version output and the macOS plist are all compared with one value.
    /// </summary>
    private static readonly string Version =
        XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_release_command_packs_every_platform_and_the_unpacked_linux_build_plays_level_1_without_dotnet()
    {
        var work = Directory.CreateTempSubdirectory("kelda-release-");
        try
        {
            string dist = Path.Combine(work.FullName, "dist");
            var release = AppProcess.Run(["--out", dist], virtualScreen: false, TimeSpan.FromMinutes(20),
                command: ["bash", Path.Combine(Root, "tools", "release.sh")]);
            Assert.True(release.ExitCode == 0, release.ToString());

            string name = $"kelda-{Version}";
            // The whole sorted list is compared, so a missing archive and a stray extra file both
            // fail. In ordinal order osx-arm64 comes before osx-x64.
            Assert.Equal([$"{name}-linux-x64.tar.gz", $"{name}-osx-arm64.zip", $"{name}-osx-x64.zip", $"{name}-win-x64.zip"],
                Directory.GetFiles(dist).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            AssertWindowsArchive(Path.Combine(dist, $"{name}-win-x64.zip"), $"{name}-win-x64/");
            foreach (var rid in new[] { "osx-x64", "osx-arm64" }) AssertMacArchive(Path.Combine(dist, $"{name}-{rid}.zip"));

            string player = Directory.CreateDirectory(Path.Combine(work.FullName, "player")).FullName;
            var unpack = AppProcess.Run(["-xzf", Path.Combine(dist, $"{name}-linux-x64.tar.gz"), "-C", player], virtualScreen: false,
                TimeSpan.FromMinutes(2), command: ["tar"]);
            Assert.True(unpack.ExitCode == 0, unpack.ToString());
            // The archive must unpack to a single top folder, which the paths below rely on.
            Assert.Equal([$"{name}-linux-x64"], Directory.GetFileSystemEntries(player).Select(Path.GetFileName));
            string game = Path.Combine(player, $"{name}-linux-x64");
            AssertSelfContained(game);
            AssertNoticesNameEveryPackage(game);

            string exe = Path.Combine(game, "Kelda");
            var version = AppProcess.Run(["--version"], virtualScreen: false, TimeSpan.FromMinutes(1), command: WithoutDotnet(exe));
            Assert.True(version.ExitCode == 0, version.ToString());
            Assert.Equal($"Kelda {Version}", version.Stdout.Trim());

            string scripts = Directory.CreateDirectory(Path.Combine(work.FullName, "scripts")).FullName;
            // The scripts are copied because screenshots are written to a shots folder beside the
            // script, which here falls inside the temporary folder and is deleted with it.
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.script"))
                File.Copy(file, Path.Combine(scripts, Path.GetFileName(file)));
            string script = Path.Combine(scripts, "level1.script");
            var level1 = AppProcess.Run(["--script", script, "--data-dir", Path.Combine(work.FullName, "data")],
                virtualScreen: true, TimeSpan.FromMinutes(3), command: WithoutDotnet(exe));
            Assert.True(level1.ExitCode == 0, level1.ToString());
            Assert.Contains($"script passed: {script}", level1.Stdout);
            Assert.True(File.Exists(Path.Combine(scripts, "shots", "win.png")), level1.ToString());

            // The menu entry points at the unpacked game and its icon.
            string xdgData = Path.Combine(work.FullName, "xdg");
            // XDG_DATA_HOME sends the menu entry into the temporary folder, so the run leaves the
            // real user's applications folder alone.
            var entry = AppProcess.Run([], virtualScreen: false, TimeSpan.FromMinutes(1),
                env: new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdgData }, command: [Path.Combine(game, "install-desktop-entry.sh")]);
            Assert.True(entry.ExitCode == 0, entry.ToString());
            var desktop = File.ReadAllLines(Path.Combine(xdgData, "applications", "kelda.desktop"));
            // The entry has to hold the absolute path of this unpacked copy, in quotes.
            Assert.Contains($"Exec=\"{exe}\"", desktop);
            Assert.Contains($"Icon={Path.Combine(game, "kelda.png")}", desktop);
            Assert.True(File.Exists(Path.Combine(game, "kelda.png")));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The executable started with every folder that holds a dotnet taken off its PATH and no DOTNET_ROOT.</summary>
    private static string[] WithoutDotnet(string exe)
    {
        // Whole folders are dropped, not just the dotnet file: with /usr/bin:/opt/dotnet and a
        // dotnet only in the second, /usr/bin remains. Empty entries go too, since on Unix they
        // mean the current folder.
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(dir => dir.Length > 0 && !File.Exists(Path.Combine(dir, "dotnet")));
        // The result is a command prefix to which the caller's arguments are added. The game is
        // named by its full path, so the shortened PATH does not affect finding it.
        return ["env", "-u", "DOTNET_ROOT", "-u", "DOTNET_ROOT_X64", $"PATH={string.Join(Path.PathSeparator, path)}", exe];
    }

    /// <summary>The build carries its own runtime: its runtime settings name no shared framework to look for.</summary>
    private static void AssertSelfContained(string game)
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "Kelda.App.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");
        // A framework-dependent build names its runtime under "framework"; a self-contained one
        // lists it under "includedFrameworks". Checking both tells the two apart.
        Assert.False(options.TryGetProperty("framework", out _), "the build asks for a shared .NET runtime");
        Assert.True(options.TryGetProperty("includedFrameworks", out _), "the build lists no runtime of its own");
        foreach (var file in new[] { "libcoreclr.so", "libhostfxr.so", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "content/build.json" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the build has no {file}");
        // Unpacking must leave the owner's execute bit set, or the game could not be started
        // directly.
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "Kelda")).HasFlag(UnixFileMode.UserExecute));
    }

    /// <summary>Every package the build carries is named in the notices, and the files they point at are there.</summary>
    private static void AssertNoticesNameEveryPackage(string game)
    {
        string notices = File.ReadAllText(Path.Combine(game, "THIRD-PARTY-NOTICES.md"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "Kelda.App.deps.json")));
        // Library keys have the form name/version, so "Some.Package/1.2.3" gives "Some.Package".
        // The type filter leaves out entries that are not packages, such as the project itself.
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "package")
            .Select(library => library.Name.Split('/')[0]).ToList();
        // Guards the loop below, which would pass without checking anything if the list came out
        // empty.
        Assert.Contains("SkiaSharp", packages);
        foreach (var package in packages) Assert.True(notices.Contains(package, StringComparison.Ordinal), $"the notices do not name {package}");
        foreach (var file in new[] { "content/fonts/DejaVuSans.LICENSE.txt", "content/fonts/DroidSansFallback.LICENSE.txt",
                     "licences/dotnet-LICENSE.TXT", "licences/SkiaSharp-LICENSE.txt", "licences/LiteDB-LICENSE" })
        {
            Assert.Contains(file, notices);
            Assert.True(File.Exists(Path.Combine(game, file)), $"the build has no {file}");
        }
    }

    private static void AssertWindowsArchive(string archive, string top)
    {
        using var zip = ZipFile.OpenRead(archive);
        // Entry names are full paths with forward slashes, so top has to end with a slash to be
        // joined directly to a file name.
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (var file in new[] { "Kelda.exe", "Kelda.App.dll", "coreclr.dll", "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll",
                     "content/build.json", "content/fonts/DejaVuSans.ttf", "THIRD-PARTY-NOTICES.md", "licences/dotnet-LICENSE.TXT" })
            Assert.True(names.Contains(top + file), $"{Path.GetFileName(archive)} has no {top + file}");
        // One entry outside the top folder would spill files beside it when a player unpacks the
        // archive.
        Assert.All(names, n => Assert.StartsWith(top, n));
        Assert.DoesNotContain(names, n => n.EndsWith("libSkiaSharp.pdb", StringComparison.Ordinal));
    }

    private static void AssertMacArchive(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        const string contents = "Kelda.app/Contents/";
        foreach (var file in new[] { "MacOS/Kelda", "MacOS/Kelda.App.dll", "MacOS/libcoreclr.dylib", "MacOS/libraylib.dylib", "MacOS/libSkiaSharp.dylib",
                     "MacOS/libHarfBuzzSharp.dylib", "MacOS/content/build.json", "Resources/kelda.icns", "Resources/THIRD-PARTY-NOTICES.md", "Info.plist" })
            Assert.True(names.Contains(contents + file), $"{Path.GetFileName(archive)} has no {contents + file}");
        // The upper 16 bits of the attributes hold the Unix mode, and the mask keeps its nine
        // permission bits. A regular file with rwxr-xr-x has mode 0x81ED, and 0x81ED & 0x1FF is
        // 0x1ED, the expected value. Without the execute bits the unpacked app would not start.
        Assert.Equal(0b111_101_101, (zip.GetEntry(contents + "MacOS/Kelda")!.ExternalAttributes >> 16) & 0x1FF);

        using var plist = new StreamReader(zip.GetEntry(contents + "Info.plist")!.Open());
        var dict = XDocument.Load(plist).Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key, value, key, value, so a key's value is the element
        // right after it: a key at index 4 has its value at index 5.
        string Value(string key) => (string)dict[dict.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal(("Kelda", "kelda.icns", Version), (Value("CFBundleExecutable"), Value("CFBundleIconFile"), Value("CFBundleShortVersionString")));
    }

    private static string FindRoot()
    {
        // Climbs from the test's output folder to the nearest folder holding the solution file;
        // Parent is null above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return dir.FullName;
        // As this runs in a static initialiser, the test runner reports it wrapped in a
        // TypeInitializationException.
        throw new InvalidOperationException("the tests run inside a checkout: no Kelda.sln above " + AppContext.BaseDirectory);
    }
}
