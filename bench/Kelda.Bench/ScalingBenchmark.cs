using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Time;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Bench;

/// <summary>
/// The engine's cost per frame (a whole tick: components, tweens, the draw list) against the number of live
/// objects and the depth of the tree, headless. Half the objects are world sprites, half UI images under a canvas;
/// flat, every object is a child of one parent; deep, they hang in chains of 100. Every frame one rect changes its
/// size, so the layout answers kept between frames are asked anew. Prints the cost per object and its growth.
/// </summary>
internal static class ScalingBenchmark
{
    public static readonly int[] Sizes = [100, 1_000, 10_000];
    public const int Depth = 100;

    public static int Run(string[] args)
    {
        foreach (var (name, value, goal, ok) in Figures()) Console.WriteLine(AllBenchmark.Line(name, value, goal, ok));
        return 0;
    }

    /// <summary>Cost per frame in microseconds for each size, flat and deep.</summary>
    public static Dictionary<(int Objects, bool Deep), double> Measure()
    {
        var result = new Dictionary<(int, bool), double>();
        foreach (int n in Sizes)
            foreach (bool deep in new[] { false, true })
                result[(n, deep)] = MeasureOne(n, deep);
        return result;
    }

    public static List<(string Name, string Value, string Goal, bool Ok)> Figures()
    {
        var cost = Measure();
        var figures = new List<(string, string, string, bool)>();
        foreach (bool deep in new[] { false, true })
        {
            string shape = deep ? "100 deep" : "flat";
            double perObject100 = cost[(100, deep)] / 100, perObject10k = cost[(10_000, deep)] / 10_000;
            double growth1 = cost[(1_000, deep)] / cost[(100, deep)], growth2 = cost[(10_000, deep)] / cost[(1_000, deep)];
            double linearity = perObject10k / perObject100;
            figures.Add(($"frame cost growth, {shape}",
                string.Create(CultureInfo.InvariantCulture,
                    $"{cost[(100, deep)]:F0} / {cost[(1_000, deep)]:F0} / {cost[(10_000, deep)]:F0} µs at 100 / 1,000 / 10,000 objects (x{growth1:F1}, x{growth2:F1}); per object at 10,000 x{linearity:F2} of at 100"),
                "per object at 10,000 <= 1.5x of at 100", linearity <= 1.5));
        }
        double worstDepth = Sizes.Max(n => cost[(n, true)] / cost[(n, false)]);
        figures.Add(("frame cost, 100 deep against flat",
            string.Create(CultureInfo.InvariantCulture, $"x{worstDepth:F2} (worst of 100 / 1,000 / 10,000)"), "<= 1.5x", worstDepth <= 1.5));
        return figures;
    }

    private static double MeasureOne(int objects, bool deep)
    {
        var clock = new ManualClock();
        using var engine = new EngineHost(new EngineOptions { Clock = clock });
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        engine.Spawn(camera);
        var sprite = BenchArt.Disc(0, BenchScene.DiscSize);

        var worldTop = engine.Spawn(new SceneObject("World"));
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        engine.Spawn(canvas);
        var uiTop = new SceneObject("UI", ui: true);
        uiTop.RectTransform!.StretchToParent();
        canvas.AddChild(uiTop);

        RectTransform? moving = null;
        SceneObject worldParent = worldTop, uiParent = uiTop;
        for (int i = 0; i < objects / 2; i++)
        {
            if (deep && i % Depth == 0) { worldParent = worldTop; uiParent = uiTop; }
            var w = new SceneObject("w" + i);
            w.Transform.LocalPosition = new Vector3(deep ? 0.01f : (i % 50) * 0.1f - 2.5f, 0, 0);
            w.AddComponent(new Kelda.Engine.World.SpriteRenderer { Sprite = sprite });
            worldParent.AddChild(w);

            var u = new SceneObject("u" + i, ui: true);
            u.RectTransform!.AnchorMin = new Vector2(0.05f, 0.05f);
            u.RectTransform.AnchorMax = new Vector2(0.95f, 0.95f);
            u.RectTransform.SizeDelta = Vector2.Zero;
            u.AddComponent<Image>().Sprite = sprite;
            uiParent.AddChild(u);
            moving ??= u.RectTransform;
            if (deep) { worldParent = w; uiParent = u; }
        }

        int frames = Math.Clamp(2_000_000 / objects, 20, 2000);
        for (int i = 0; i < Math.Max(50, frames / 4); i++) Frame(engine, clock, moving!, i);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(engine, clock, moving!, i);
        return watch.Elapsed.TotalMilliseconds * 1000 / frames;
    }

    private static void Frame(EngineHost engine, ManualClock clock, RectTransform moving, int i)
    {
        moving.SizeDelta = new Vector2(i % 2, 0);
        clock.Advance(1 / 60.0);
        engine.Tick();
    }
}
