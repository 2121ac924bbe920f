using System.Diagnostics;
using Kelda.Engine.Raylib.Window;
using Kelda.Engine.Rendering;
using Kelda.Engine.Scripting;
using Kelda.Game.GameFlow;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kelda.Bench;

/// <summary>
/// The app started as a player starts it, on an empty data folder, taken on a tour from its window's frame hook:
/// the first frame and the first frame of the title page (times since the process started); the level list
/// (peak resident set); the heaviest level, 27, opened as the level panel opens it (peak resident set); then,
/// with the level at rest, the bytes the main thread allocates per frame and the CPU time of a frame's update
/// and draw submission; last, a bare loop drawing the very textures of that frame's draw list at the same
/// places, timed the same way.
/// </summary>
internal sealed class AppTourChild
{
    public const int HeaviestLevel = 27;
    private const int MeasuredFrames = 300;

    private const string ToTheList = """
        wait until shown Canvas/StartPage
        wait until hidden Canvas/LoadingPanel
        tap Canvas/StartPage/TapArea
        wait until shown Canvas/CtrlRoot/Gallery
        wait 3 s
        """;

    private const string IntoTheLevel = """
        wait until shown Canvas/SceneRoot/Level27/View/恐龙骨架
        wait until hidden Canvas/LoadingPanel
        wait 3 s
        """;

    private readonly RaylibWindowHost _window;
    private int _step;
    private ScriptRunner? _runner;
    private long _allocatedAtStart;
    private long _cpuTicks;
    private int _frames;

    private AppTourChild(RaylibWindowHost window) => _window = window;

    public static int Run()
    {
        var data = Directory.CreateTempSubdirectory("kelda-bench-");
        try
        {
            int exit = Kelda.App.KeldaApp.Run(["--data-dir", data.FullName], window =>
            {
                // Where the time before the first frame goes: up to here the content, the services and the first
                // scene's build; the rest is the first frame itself.
                ChildFigures.Report("window-open-ms", ChildFigures.SinceProcessStartMs());
                var tour = new AppTourChild(window);
                window.FrameDrawn += tour.OnFrame;
            });
            return exit;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private void OnFrame()
    {
        var engine = _window.Engine;
        switch (_step)
        {
            case 0:
                ChildFigures.Report("first-frame-ms", ChildFigures.SinceProcessStartMs());
                _step = 1;
                goto case 1;
            case 1:
                if (engine.Find("Canvas/StartPage") is not { ActiveInHierarchy: true }) return;
                ChildFigures.Report("title-page-ms", ChildFigures.SinceProcessStartMs());
                _runner = Runner(ToTheList);
                _step = 2;
                return;
            case 2:
                if (Advance()) return;
                ChildFigures.Report("list-peak-rss-mib", ProcessMemory.PeakResidentMiB());
                GameSceneManager.Instance!.ShowScene(HeaviestLevel - 1);
                _runner = Runner(IntoTheLevel);
                _step = 3;
                return;
            case 3:
                if (Advance()) return;
                ChildFigures.Report("level-peak-rss-mib", ProcessMemory.PeakResidentMiB());
                _step = 4;
                _frames = 0;
                _cpuTicks = 0;
                _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                return;
            case 4:
                // This frame's costs; the hook itself allocates nothing.
                _cpuTicks += _window.LastTickTicks + _window.LastDrawTicks;
                if (++_frames < MeasuredFrames) return;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
                ChildFigures.Report("level-bytes-per-frame", (double)allocated / MeasuredFrames);
                ChildFigures.Report("level-cpu-ms", TicksToMs(_cpuTicks) / MeasuredFrames);
                ChildFigures.Report("bare-cpu-ms", BareLoopMs(engine.DrawList) / MeasuredFrames);
                ChildFigures.Report("level-draw-items", engine.DrawList.Items.Count);
                _step = 5;
                engine.Platform.Quit();
                return;
        }
    }

    private ScriptRunner Runner(string text) =>
        new(PlayerScript.Parse(text, "bench tour"), _window.Engine, _ => { }, Path.GetTempPath());

    /// <summary>Runs the tour's script one frame on; false once it has ended (it must end well).</summary>
    private bool Advance()
    {
        if (_runner!.Update()) return true;
        if (_runner.Failure is { } failure) throw new InvalidOperationException($"the benchmark's tour failed: {failure}");
        return false;
    }

    /// <summary>The frame's pictures drawn by plain Raylib calls with the engine's own textures; CPU time of submission, summed.</summary>
    private double BareLoopMs(DrawList list)
    {
        var quads = new List<(Texture2D? Texture, Rectangle Source, Rectangle Dest, Raylib_cs.Color Color)>();
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawKind.Quad) continue;
            Texture2D? texture = item.Sprite is null ? null : _window.Renderer.TextureOf(item.Sprite);
            if (item.Sprite is not null && texture is null) continue;
            var b = item.ScreenBounds;
            var source = texture is { } t ? new Rectangle(0, 0, t.Width, t.Height) : default;
            quads.Add((texture, source, new Rectangle(b.XMin, b.YMin, b.Width, b.Height),
                new Raylib_cs.Color(item.Color.R8, item.Color.G8, item.Color.B8, item.Color.A8)));
        }
        long total = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            foreach (var (texture, source, dest, color) in quads)
            {
                if (texture is { } t) DrawTexturePro(t, source, dest, System.Numerics.Vector2.Zero, 0, color);
                else DrawRectangleRec(dest, color);
            }
            Rlgl.DrawRenderBatchActive();
            total += Stopwatch.GetTimestamp() - start;
            EndDrawing();
        }
        return TicksToMs(total);
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
