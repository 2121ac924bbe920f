using System.Diagnostics;
using System.Globalization;
using Kelda.Engine.Raylib.Window;
using static Raylib_cs.Raylib;

namespace Kelda.Bench;

/// <summary>
/// Time from starting a process to its first frame on screen, for a bare Raylib window and for the app showing
/// its demo scene started four ways: inside this program (engine), as <c>dotnet Kelda.App.dll</c> (dll), as
/// <c>dotnet run --project src/Kelda.App</c> (dotnet run) and as the player's release build (published: the
/// linux-x64 archive of tools/release.sh, unpacked, or the executable given with <c>--published</c>). Every run is
/// a fresh child process, timed by this program from the start until the child's line that its first frame is
/// shown; the apps play a two-line script that writes that line after the first frame. After one round to warm
/// the disk cache, the modes alternate run by run; the medians and their ratios are printed.
/// </summary>
internal static class StartupBenchmark
{
    public const string ChildArgument = "--startup-child";
    private const string FirstFrameMarker = "first-frame";

    private static bool _reported;

    private static readonly string[] Modes = ["bare", "engine", "dll", "dotnet run", "published"];

    public static int Run(string[] args)
    {
        int runs = 5;
        string? published = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--published" && i + 1 < args.Length) published = Path.GetFullPath(args[++i]);
            else runs = int.Parse(args[i], CultureInfo.InvariantCulture);
        }

        var scratch = Directory.CreateTempSubdirectory("kelda-bench-startup-");
        try
        {
            published ??= PublishedBuild(scratch.FullName);
            string script = Path.Combine(scratch.FullName, "first-frame.script");
            File.WriteAllText(script, $"wait 1 frames\nlog {FirstFrameMarker}\n");

            var times = Modes.ToDictionary(m => m, _ => new List<double>());
            for (int round = 0; round <= runs; round++)
            {
                foreach (var mode in Modes)
                {
                    double ms = TimeToFirstFrame(StartInfo(mode, published, script, scratch.FullName));
                    if (round > 0) times[mode].Add(ms);
                }
            }

            foreach (var mode in Modes)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup: {mode} [{string.Join(", ", times[mode].Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}] ms"));
            var median = times.ToDictionary(t => t.Key, t => Median(t.Value));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: {runs} runs each, median ms to first frame: bare {median["bare"]:F0}, engine {median["engine"]:F0}, dll {median["dll"]:F0}, dotnet run {median["dotnet run"]:F0}, published {median["published"]:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: ratio to bare: engine {median["engine"] / median["bare"]:F2}, dll {median["dll"] / median["bare"]:F2}, dotnet run {median["dotnet run"] / median["bare"]:F2}, published {median["published"] / median["bare"]:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: published against dotnet run {median["published"] / median["dotnet run"]:F2}, against dll {median["published"] / median["dll"]:F2}"));
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The child's side: open the window, draw one frame, say so.</summary>
    public static int RunChild(string mode)
    {
        switch (mode)
        {
            case "bare":
            {
                // The same window the engine opens by default, so that the ratio is the engine's own cost.
                var window = new RaylibWindowOptions();
                SetTraceLogLevel(window.RaylibLogLevel);
                SetConfigFlags(window.ConfigFlags);
                InitWindow(window.Width, window.Height, window.Title);
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.Black);
                EndDrawing();
                Report();
                CloseWindow();
                return 0;
            }
            case "engine":
            {
                // The app itself with the demo scene, started as a player starts it, closed after its first frame.
                var data = Directory.CreateTempSubdirectory("kelda-bench-");
                try
                {
                    return Kelda.App.KeldaApp.Run(["--data-dir", data.FullName, "--scene", "4"], window =>
                        window.FrameDrawn += () =>
                        {
                            Report();
                            window.Engine.Platform.Quit();
                        });
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
            default:
                Console.Error.WriteLine($"unknown startup mode '{mode}' (bare or engine)");
                return 2;
        }
    }

    private static void Report()
    {
        if (_reported) return;
        _reported = true;
        Console.WriteLine(FirstFrameMarker);
    }

    private static ProcessStartInfo StartInfo(string mode, string published, string script, string scratch)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        void Add(params string[] args) { foreach (var a in args) start.ArgumentList.Add(a); }
        string[] appArgs = ["--scene", "4", "--script", script, "--data-dir",
            Directory.CreateDirectory(Path.Combine(scratch, "data-" + Guid.NewGuid().ToString("N"))).FullName];
        switch (mode)
        {
            case "bare" or "engine":
                start.FileName = Environment.ProcessPath ?? "dotnet";
                // Started as "dotnet Kelda.Bench.dll" the program itself is the first argument; from the apphost it is not.
                if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                    Add(typeof(StartupBenchmark).Assembly.Location);
                Add(ChildArgument, mode);
                break;
            case "dll":
                start.FileName = "dotnet";
                Add(Path.Combine(AppContext.BaseDirectory, "Kelda.App.dll"));
                Add(appArgs);
                break;
            case "dotnet run":
                start.FileName = "dotnet";
                Add("run", "--project", Path.Combine(RepoRoot(), "src", "Kelda.App"), "-c", "Release", "--");
                Add(appArgs);
                break;
            default:
                start.FileName = published;
                Add(appArgs);
                break;
        }
        return start;
    }

    /// <summary>
    /// Milliseconds from starting the child until it writes the first-frame line. A virtual screen resets when its
    /// last window closes, and a child that comes just then finds no display: such a run measures nothing and is
    /// made again, a few times at most.
    /// </summary>
    private static double TimeToFirstFrame(ProcessStartInfo start)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (ms, failure, noDisplay) = TimeOnce(start);
            if (ms is { } measured) return measured;
            if (!noDisplay || attempt == 3) throw new InvalidOperationException(failure);
            Thread.Sleep(500 * attempt);
        }
    }

    private static (double? Ms, string Failure, bool NoDisplay) TimeOnce(ProcessStartInfo start)
    {
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        // Raylib and ALSA talk a lot on stderr; read it so the child never blocks on a full pipe.
        var errors = child.StandardError.ReadToEndAsync();
        double? seen = null;
        var output = new System.Text.StringBuilder();
        for (string? line; (line = child.StandardOutput.ReadLine()) is not null;)
        {
            if (seen is null && line.Contains(FirstFrameMarker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
            output.AppendLine(line);
        }
        child.WaitForExit();
        if (child.ExitCode == 0 && seen is not null) return (seen, "", false);
        string all = output + "\n" + errors.Result;
        return (null, $"startup child '{start.FileName} {string.Join(' ', start.ArgumentList)}' failed (exit {child.ExitCode}):\n{all}",
            all.Contains("Failed to open display", StringComparison.Ordinal) || child.ExitCode == Kelda.App.KeldaApp.ExitNoWindow);
    }

    /// <summary>The linux-x64 archive of the release script, unpacked into <paramref name="scratch"/>: its executable.</summary>
    private static string PublishedBuild(string scratch)
    {
        string dist = Path.Combine(scratch, "dist"), player = Directory.CreateDirectory(Path.Combine(scratch, "player")).FullName;
        Console.WriteLine("startup: making the linux-x64 release build (tools/release.sh) ...");
        Check(Process.Start(new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(RepoRoot(), "tools", "release.sh"), "--platform", "linux-x64", "--out", dist } }));
        string archive = Directory.GetFiles(dist, "kelda-*-linux-x64.tar.gz").Single();
        Check(Process.Start(new ProcessStartInfo("tar") { ArgumentList = { "-xzf", archive, "-C", player } }));
        return Path.Combine(Directory.GetDirectories(player).Single(), "Kelda");

        static void Check(Process? process)
        {
            using var p = process ?? throw new InvalidOperationException("could not start the release build");
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{p.StartInfo.FileName} failed with exit {p.ExitCode}");
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kelda.sln"))) return dir.FullName;
        throw new InvalidOperationException("the benchmark runs inside a checkout: no Kelda.sln above " + AppContext.BaseDirectory);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
