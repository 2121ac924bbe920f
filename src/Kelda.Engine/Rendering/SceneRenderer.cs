using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Rendering;

/// <summary>
/// Turns the live scene trees into a draw list, back to front: first the world as each active camera sees it
/// (cameras by depth; sprites by sorting order, then tree order), then the canvases (by sorting order, then tree
/// order; children after parents). Hidden objects, disabled components and anything at zero opacity are left out.
/// The same walk gives the event system the UI graphics in drawing order.
/// </summary>
public static class SceneRenderer
{
    public static void Build(EngineHost engine, DrawList list)
    {
        list.Clear();
        var screen = engine.Screen;
        list.ScreenWidth = screen.Width;
        list.ScreenHeight = screen.Height;

        var cameras = engine.LiveObjects().Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<Camera>()).Where(c => c.Enabled)
            .OrderBy(c => c.Depth).ToList();
        list.ClearColor = cameras.FirstOrDefault(c => c.ClearsScreen)?.BackgroundColor ?? Color.Black;

        if (cameras.Count > 0)
        {
            var worldItems = CollectWorld(engine);
            foreach (var camera in cameras)
            {
                var toScreen = camera.WorldToScreen(screen.Width, screen.Height);
                foreach (var (component, _) in worldItems)
                    AddWorldItem(list, component, component.Transform.WorldMatrix * toScreen, screen.CanvasScale);
            }
        }

        CollectUi(engine, list, null);
    }

    /// <summary>The UI graphics of every canvas in drawing order (topmost last).</summary>
    public static List<UiElement> CollectUiElements(EngineHost engine)
    {
        var elements = new List<UiElement>();
        CollectUi(engine, null, elements);
        return elements;
    }

    private static List<(Component Component, int Order)> CollectWorld(EngineHost engine)
    {
        var items = new List<(Component, int)>();
        foreach (var root in engine.LiveRoots())
            CollectWorld(root, items);
        // List.Sort is not stable; OrderBy is, so equal orders keep tree order.
        return items.OrderBy(i => i.Item2).ToList();
    }

    private static void CollectWorld(SceneObject o, List<(Component, int)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        foreach (var c in o.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is SpriteRenderer { Sprite: not null } sr) into.Add((sr, sr.SortingOrder));
            else if (c is TextLabel tl) into.Add((tl, tl.SortingOrder));
        }
        foreach (var child in o.Children) CollectWorld(child, into);
    }

    private static void AddWorldItem(DrawList list, Component component, Matrix3x2 toScreen, float canvasScale)
    {
        switch (component)
        {
            case SpriteRenderer sr:
            {
                if (sr.Color.A <= 0) return;
                var m = toScreen;
                if (sr.FlipX || sr.FlipY)
                    m = Matrix3x2.CreateScale(sr.FlipX ? -1 : 1, sr.FlipY ? -1 : 1) * m;
                list.AddQuad(m, sr.LocalBounds, sr.Sprite, sr.Color, sr.Material, null, sr.SceneObject);
                break;
            }
            case TextLabel tl:
            {
                if (tl.Color.A <= 0 || string.IsNullOrEmpty(tl.Value)) return;
                // Text labels measure in canvas units: 128 to the world unit.
                var m = Matrix3x2.CreateScale(1f / 128f) * toScreen;
                float width = tl.Width > 0 ? tl.Width : 4096;
                var rect = new RectF(-width / 2, -tl.FontSize * 0.75f, width, tl.FontSize * 1.5f);
                list.AddText(m, rect, tl.Value, tl.FontSize, tl.Alignment, tl.Width > 0, 1f, tl.Color, null, tl.SceneObject);
                break;
            }
        }
    }

    private static void CollectUi(EngineHost engine, DrawList? list, List<UiElement>? elements)
    {
        var toScreen = engine.Screen.CanvasToScreen;
        var layers = new List<UiLayer>();
        foreach (var canvas in engine.LiveRoots().SelectMany(CanvasRoots))
            layers.Add(new UiLayer(canvas.SceneObject, toScreen, 1f, null, true, true, canvas.SortingOrder, layers.Count));
        // Lowest order first, then tree order; canvases lifted out of others join the list as their parents are walked.
        int next = layers.Count;
        while (layers.Count > 0)
        {
            int at = 0;
            for (int i = 1; i < layers.Count; i++)
                if (layers[i].Order < layers[at].Order || (layers[i].Order == layers[at].Order && layers[i].Sequence < layers[at].Sequence)) at = i;
            var layer = layers[at];
            layers.RemoveAt(at);
            VisitUi(layer.Root, layer.ParentToScreen, layer.Alpha, layer.Clip, layer.Blocks, layer.Interactable, layer.Order, list, elements,
                lifted => layers.Add(lifted with { Sequence = next++ }));
        }
    }

    /// <summary>A canvas's subtree to draw at its sorting order, with what it inherits from above it.</summary>
    private readonly record struct UiLayer(SceneObject Root, Matrix3x2 ParentToScreen, float Alpha, RectF? Clip, bool Blocks,
        bool Interactable, int Order, int Sequence);

    private static IEnumerable<Canvas> CanvasRoots(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) yield break;
        if (o.Transform is RectTransform { IsCanvasRoot: true } && o.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            yield return canvas;
            yield break;
        }
        if (o.Transform is RectTransform) yield break;
        foreach (var child in o.Children)
            foreach (var c in CanvasRoots(child))
                yield return c;
    }

    private static void VisitUi(SceneObject o, Matrix3x2 parentToScreen, float alpha, RectF? clip, bool blocks,
        bool interactable, int canvasOrder, DrawList? list, List<UiElement>? elements, Action<UiLayer> lift, bool isLayerRoot = true)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isLayerRoot && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true } nested)
        {
            lift(new UiLayer(o, parentToScreen, alpha, clip, blocks, interactable, nested.SortingOrder, 0));
            return;
        }
        var m = o.Transform.LocalMatrix * parentToScreen;

        foreach (var c in o.Components)
        {
            if (c is CanvasGroup { Enabled: true } group && !group.IsDestroyed)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks &= group.BlocksRaycasts;
                interactable &= group.Interactable;
            }
        }

        var mask = o.GetComponent<Mask>();
        bool masking = mask is { Enabled: true };
        var context = new UiDrawContext(m, alpha, clip);
        foreach (var c in o.Components)
        {
            if (c is not Graphic { Enabled: true } g || g.IsDestroyed) continue;
            if (list is not null && !(masking && !mask!.ShowMaskGraphic)) g.Draw(list, context);
            elements?.Add(new UiElement(g, m, clip, blocks, interactable, canvasOrder));
        }

        if (masking && o.Transform is RectTransform rt)
        {
            var r = rt.Rect;
            var bounds = RectF.Bounds([
                Vector2.Transform(r.Min, m), Vector2.Transform(r.Max, m),
                Vector2.Transform(new Vector2(r.XMin, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            ]);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }

        foreach (var child in o.Children)
            VisitUi(child, m, alpha, clip, blocks, interactable, canvasOrder, list, elements, lift, isLayerRoot: false);
    }
}
