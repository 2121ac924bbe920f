using Kelda.Engine.Raylib.Window;
using static Raylib_cs.Raylib;

namespace Kelda.Bench;

/// <summary>
/// The bare window the app is measured against: the engine's default window flags, one cleared frame (its time
/// since the process started is the first-frame figure), then a second of frames, after which the peak resident
/// set is read.
/// </summary>
internal static class BareWindowChild
{
    public static int Run()
    {
        var window = new RaylibWindowOptions();
        SetTraceLogLevel(window.RaylibLogLevel);
        SetConfigFlags(window.ConfigFlags);
        InitWindow(window.Width, window.Height, window.Title);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
        ChildFigures.Report("first-frame-ms", ChildFigures.SinceProcessStartMs());
        SetTargetFPS(60);
        for (int i = 0; i < 60; i++)
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EndDrawing();
        }
        ChildFigures.Report("peak-rss-mib", ProcessMemory.PeakResidentMiB());
        CloseWindow();
        return 0;
    }
}
