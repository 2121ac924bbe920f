using System.Diagnostics;
using System.Globalization;
using Kelda.Engine.Raylib.Window;

namespace Kelda.Bench;

/// <summary>
/// The long player scripts played in the window at the game's own pace (60 frames a second), one start after
/// another over one data folder, as the window tests play them: level 1, level 1 again, levels 2 to 5, levels 6 to
/// 17. A frame's time is its own work: the engine's tick, the draw submission and the buffer swap, without the
/// wait for the next frame's turn (that wait is the pace, and on a loaded machine the sleep in it overshoots by
/// several milliseconds now and then, which no frame's work causes). The figure counts the frames over 16.7 ms
/// and over 33 ms in the whole play; the worst interval between two shown frames is printed beside it. The scripts
/// run from a copy of their folder, so their screenshots land there.
/// </summary>
internal static class PacedPlayBenchmark
{
    public static readonly string[] Scripts = ["level1.script", "level1-again.script", "levels2to5.script", "levels6to17.script"];

    public static int Run(string[] args)
    {
        var (name, value, goal, ok) = Figure();
        Console.WriteLine(AllBenchmark.Line(name, value, goal, ok));
        return ok ? 0 : 1;
    }

    public static (double Frames, double Over16, double Over33, double WorstMs, double WorstIntervalMs) Measure()
    {
        string source = FindScripts() ?? throw new InvalidOperationException("tests/scripts was not found above the benchmark");
        var work = Directory.CreateTempSubdirectory("kelda-bench-paced-");
        try
        {
            string scripts = Path.Combine(work.FullName, "scripts");
            Directory.CreateDirectory(scripts);
            foreach (var file in Directory.GetFiles(source, "*.script")) File.Copy(file, Path.Combine(scripts, Path.GetFileName(file)));
            string data = Path.Combine(work.FullName, "data");
            double frames = 0, over16 = 0, over33 = 0, worst = 0, worstInterval = 0;
            foreach (var script in Scripts)
            {
                var f = ChildFigures.Run("paced", Path.Combine(scripts, script), data);
                if (f.GetValueOrDefault("script-exit", 1) != 0) throw new InvalidOperationException($"{script} did not pass in the paced play");
                frames += f["frames"];
                worstInterval = Math.Max(worstInterval, f["worst-interval-ms"]);
                over16 += f["over-16ms"];
                over33 += f["over-33ms"];
                worst = Math.Max(worst, f["worst-ms"]);
            }
            return (frames, over16, over33, worst, worstInterval);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    public static (string Name, string Value, string Goal, bool Ok) Figure()
    {
        var (frames, over16, over33, worst, worstInterval) = Measure();
        return ("paced play of the long scripts",
            string.Create(CultureInfo.InvariantCulture, $"{over33:F0} frames over 33 ms, {over16:F0} over 16.7 ms of {frames:F0} (worst {worst:F1} ms; worst interval {worstInterval:F1} ms)"),
            "0 over 33 ms, <= 2 over 16.7 ms, >= 15,000 frames", over33 == 0 && over16 <= 2 && frames >= 15_000);
    }

    /// <summary>The child: one start of the app playing one script, every frame interval counted.</summary>
    public static int RunChild(string script, string data)
    {
        long last = 0;
        int frames = 0, over16 = 0, over33 = 0;
        double worst = 0, worstInterval = 0;
        long limit16 = (long)(Stopwatch.Frequency * 0.0167), limit33 = (long)(Stopwatch.Frequency * 0.033);
        int exit = Kelda.App.KeldaApp.Run(["--data-dir", data, "--script", script], (RaylibWindowHost window) =>
            window.FrameDrawn += () =>
            {
                long now = Stopwatch.GetTimestamp();
                if (last != 0)
                {
                    // The first frame carries the start-up; it is the start-up figures' business.
                    frames++;
                    long cost = window.LastTickTicks + window.LastDrawTicks + window.LastShowTicks - window.LastPaceTicks;
                    if (cost > limit16) over16++;
                    if (cost > limit33) over33++;
                    worst = Math.Max(worst, cost * 1000.0 / Stopwatch.Frequency);
                    worstInterval = Math.Max(worstInterval, (now - last) * 1000.0 / Stopwatch.Frequency);
                    if (cost > limit16 && Environment.GetEnvironmentVariable("KELDA_BENCH_FRAMES") is not null)
                        Console.WriteLine($"slow frame {frames}: {cost * 1000.0 / Stopwatch.Frequency:F1} ms in {window.Engine.Scenes.ActiveScene.Name}, tick {window.LastTickTicks * 1000.0 / Stopwatch.Frequency:F1} draw {window.LastDrawTicks * 1000.0 / Stopwatch.Frequency:F1}");
                }
                last = now;
            });
        ChildFigures.Report("script-exit", exit);
        ChildFigures.Report("frames", frames);
        ChildFigures.Report("over-16ms", over16);
        ChildFigures.Report("over-33ms", over33);
        ChildFigures.Report("worst-ms", worst);
        ChildFigures.Report("worst-interval-ms", worstInterval);
        return 0;
    }

    private static string? FindScripts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts");
            if (File.Exists(Path.Combine(candidate, "level1.script"))) return candidate;
        }
        return null;
    }
}
