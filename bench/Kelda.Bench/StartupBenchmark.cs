using System.Diagnostics;
using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Raylib.Window;
using static Raylib_cs.Raylib;

namespace Kelda.Bench;

/// <summary>
/// Time from process start to the first frame on screen: a bare Raylib window against the app showing its demo
/// scene, both with the engine's default window flags. Each run is a fresh child process of this program; the child prints its own time at its first
/// <c>EndDrawing</c>, measured from the process start time the system recorded. Runs alternate between the two
/// modes; the medians and their ratio are printed.
/// </summary>
internal static class StartupBenchmark
{
    public const string ChildArgument = "--startup-child";
    private const string ResultPrefix = "first-frame-ms ";

    private static bool _reported;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var bare = new List<double>();
        var engine = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(RunChildProcess("bare"));
            engine.Add(RunChildProcess("engine"));
        }
        double bareMs = Median(bare), engineMs = Median(engine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: {runs} runs each; bare [{string.Join(", ", bare.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}] ms, engine [{string.Join(", ", engine.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}] ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: engine {engineMs:F0} ms to first frame, bare {bareMs:F0} ms, ratio {engineMs / bareMs:F2}"));
        return 0;
    }

    /// <summary>The child's side: open the window, draw one frame, print the time since the process started.</summary>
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
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultPrefix}{ms:F1}"));
    }

    private static double RunChildProcess(string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Kelda.Bench.dll" the program itself is the first argument; from the apphost it is not.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(StartupBenchmark).Assembly.Location);
        start.ArgumentList.Add(ChildArgument);
        start.ArgumentList.Add(mode);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark's child process");
        // Raylib and ALSA talk a lot on stderr; read it so the child never blocks on a full pipe.
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"startup child '{mode}' failed (exit {child.ExitCode}):\n{output}\n{errors.Result}");
        return double.Parse(line[ResultPrefix.Length..], CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
