using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Rendering;

/// <summary>
/// Turns the live scene trees into a draw list, back to front: first the world as each active camera sees it
/// (cameras by depth; sprites by sorting order, then tree order), then the canvases (by sorting order, then tree
/// order; children after parents). Hidden objects, disabled components and anything at zero opacity are left out.
/// A sprite renderer under a canvas is drawn with the canvas, at its place in the tree, at the size a camera of
/// the default size would show it (one world unit is <see cref="CanvasUnitsPerWorldUnit"/> canvas units); the
/// sprite renderers below one UI object that are not UI objects themselves are drawn in their sorting order. They
/// take the opacity of the canvas groups and the clip of the masks above them.
/// The same walk gives the event system the UI graphics in drawing order. A frame at rest allocates nothing here:
/// the walk fills lists the engine keeps.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Canvas units per world unit: a camera of the default size shows 10 world units over the 1280 of the canvas.</summary>
    public const float CanvasUnitsPerWorldUnit = 128f;

    public static void Build(EngineHost engine, DrawList list)
    {
        list.Clear();
        var screen = engine.Screen;
        list.ScreenWidth = screen.Width;
        list.ScreenHeight = screen.Height;

        var scratch = engine.RenderScratch;
        var cameras = SortedCameras(engine, scratch.Cameras);
        list.ClearColor = Color.Black;
        foreach (var c in cameras)
        {
            if (!c.ClearsScreen) continue;
            list.ClearColor = c.BackgroundColor;
            break;
        }

        if (cameras.Count > 0)
        {
            var worldItems = CollectWorld(engine, scratch.World);
            foreach (var camera in cameras)
            {
                var toScreen = camera.WorldToScreen(screen.Width, screen.Height);
                foreach (var item in worldItems)
                    AddWorldItem(list, item.Component, item.Matrix * toScreen, 1f, null);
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

    /// <summary>The engine's enabled cameras of the live scenes, by depth, equal depths in tree order.</summary>
    private static List<Camera> SortedCameras(EngineHost engine, List<Camera> into)
    {
        into.Clear();
        foreach (var c in engine.EnabledCameras)
        {
            var scene = c.SceneObject.Scene;
            if (c.IsDestroyed || (scene != engine.Scenes.ActiveScene && scene != engine.PersistentScene)) continue;
            into.Add(c);
        }
        // Insertion sort: stable and allocation-free for the one or two cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && CompareCameras(engine, into[j], c) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
        return into;
    }

    private static int CompareCameras(EngineHost engine, Camera a, Camera b)
    {
        int byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : TreeOrder.Compare(engine, a.SceneObject, b.SceneObject);
    }

    private static List<RenderScratch.WorldItem> CollectWorld(EngineHost engine, List<RenderScratch.WorldItem> items)
    {
        items.Clear();
        int index = 0;
        var active = engine.Scenes.ActiveScene.RootList;
        for (int i = 0; i < active.Count; i++) CollectWorld(active[i], Matrix3x2.Identity, items, ref index);
        var persistent = engine.PersistentScene.RootList;
        for (int i = 0; i < persistent.Count; i++) CollectWorld(persistent[i], Matrix3x2.Identity, items, ref index);
        // Sorted by order, then by their place in the walk: equal orders keep tree order.
        items.Sort(RenderScratch.ByOrderThenWalk);
        return items;
    }

    private static void CollectWorld(SceneObject o, Matrix3x2 parentMatrix, List<RenderScratch.WorldItem> into, ref int index)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        var m = o.Transform.LocalMatrix * parentMatrix;
        AddRenderers(o, m, into, ref index);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CollectWorld(children[i], m, into, ref index);
    }

    private static void AddRenderers(SceneObject o, Matrix3x2 m, List<RenderScratch.WorldItem> into, ref int index)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is SpriteRenderer { Sprite: not null } sr) into.Add(new(sr, sr.SortingOrder, index++, m));
            else if (c is TextLabel tl) into.Add(new(tl, tl.SortingOrder, index++, m));
        }
    }

    private static void AddWorldItem(DrawList list, Component component, Matrix3x2 toScreen, float alpha, RectF? clip)
    {
        switch (component)
        {
            case SpriteRenderer sr:
            {
                float a = sr.Color.A * alpha;
                if (a <= 0) return;
                var m = toScreen;
                if (sr.FlipX || sr.FlipY)
                    m = Matrix3x2.CreateScale(sr.FlipX ? -1 : 1, sr.FlipY ? -1 : 1) * m;
                list.AddQuad(m, sr.LocalBounds, sr.Sprite, alpha >= 1f ? sr.Color : sr.Color.WithAlpha(a), sr.Material, clip, sr.SceneObject);
                break;
            }
            case TextLabel tl:
            {
                float a = tl.Color.A * alpha;
                if (a <= 0 || string.IsNullOrEmpty(tl.Value)) return;
                // Text labels measure in canvas units: 128 to the world unit.
                var m = Matrix3x2.CreateScale(1f / CanvasUnitsPerWorldUnit) * toScreen;
                float width = tl.Width > 0 ? tl.Width : 4096;
                var rect = new RectF(-width / 2, -tl.FontSize * 0.75f, width, tl.FontSize * 1.5f);
                list.AddText(m, rect, tl.Value, tl.FontSize, tl.Alignment, tl.Width > 0, 1f,
                    alpha >= 1f ? tl.Color : tl.Color.WithAlpha(a), clip, tl.SceneObject);
                break;
            }
        }
    }

    private static void CollectUi(EngineHost engine, DrawList? list, List<UiElement>? elements)
    {
        // Raycasts collect their own lists, so a tap handled inside a frame never disturbs the draw walk's.
        var canvases = list is not null ? engine.RenderScratch.Canvases : new List<(Canvas, int)>();
        var layers = list is not null ? engine.RenderScratch.Layers : new RenderScratch.LayerQueue();
        canvases.Clear();
        layers.Clear();
        var active = engine.Scenes.ActiveScene.RootList;
        for (int i = 0; i < active.Count; i++) CanvasRoots(active[i], canvases);
        var persistent = engine.PersistentScene.RootList;
        for (int i = 0; i < persistent.Count; i++) CanvasRoots(persistent[i], canvases);
        var toScreen = engine.Screen.CanvasToScreen;
        var group = list is not null ? engine.RenderScratch.Group : null;
        foreach (var (canvas, _) in canvases)
            layers.Add(new RenderScratch.UiLayer(canvas.SceneObject, toScreen, 1f, null, true, true, canvas.SortingOrder, 0));
        // Lowest order first, then tree order; canvases lifted out of others join the queue as their parents are walked.
        while (layers.TakeLowest() is { } layer)
            VisitUi(layer.Root, layer.ParentToScreen, layer.Alpha, layer.Clip, layer.Blocks, layer.Interactable, layer.Order, list, elements,
                group, layers);
    }

    private static void CanvasRoots(SceneObject o, List<(Canvas, int)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Transform is RectTransform { IsCanvasRoot: true } && o.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            into.Add((canvas, into.Count));
            return;
        }
        if (o.Transform is RectTransform) return;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CanvasRoots(children[i], into);
    }

    private static void VisitUi(SceneObject o, Matrix3x2 parentToScreen, float alpha, RectF? clip, bool blocks,
        bool interactable, int canvasOrder, DrawList? list, List<UiElement>? elements, List<RenderScratch.WorldItem>? group,
        RenderScratch.LayerQueue layers, bool isLayerRoot = true)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isLayerRoot && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true } nested)
        {
            layers.Add(new RenderScratch.UiLayer(o, parentToScreen, alpha, clip, blocks, interactable, nested.SortingOrder, 0));
            return;
        }
        var m = o.Transform.LocalMatrix * parentToScreen;
        var components = o.ComponentList;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } g && !g.IsDestroyed)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
        }

        var mask = o.GetComponent<Mask>();
        bool masking = mask is { Enabled: true };
        var context = new UiDrawContext(m, alpha, clip);
        bool isRect = o.Transform is RectTransform;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is SpriteRenderer && isRect && list is not null && c.Enabled && !c.IsDestroyed)
            {
                AddWorldItem(list, c, Matrix3x2.CreateScale(CanvasUnitsPerWorldUnit) * m, alpha, clip);
                continue;
            }
            if (c is not Graphic { Enabled: true } g || g.IsDestroyed) continue;
            if (list is not null && !(masking && !mask!.ShowMaskGraphic)) g.Draw(list, context);
            elements?.Add(new UiElement(g, m, clip, blocks, interactable, canvasOrder));
        }

        // The top of a world subtree under a UI object: its sprite renderers go in their sorting order.
        if (!isRect && list is not null && group is not null && o.Parent?.Transform is RectTransform)
            AddWorldGroup(o, parentToScreen, alpha, clip, list, group);

        if (masking && o.Transform is RectTransform rt)
        {
            var r = rt.Rect;
            var bounds = RectF.Bounds([
                Vector2.Transform(r.Min, m), Vector2.Transform(r.Max, m),
                Vector2.Transform(new Vector2(r.XMin, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
            ]);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }

        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            VisitUi(children[i], m, alpha, clip, blocks, interactable, canvasOrder, list, elements, group, layers, isLayerRoot: false);
    }

    /// <summary>The sprite renderers (and text labels) of a world subtree under a canvas, in their sorting order.</summary>
    private static void AddWorldGroup(SceneObject top, Matrix3x2 parentToScreen, float alpha, RectF? clip, DrawList list,
        List<RenderScratch.WorldItem> group)
    {
        group.Clear();
        int index = 0;
        CollectGroup(top, parentToScreen, group, ref index);
        if (group.Count == 0) return;
        group.Sort(RenderScratch.ByOrderThenWalk);
        // Offsets in the subtree are canvas units; only what is drawn measures in world units.
        var worldUnit = Matrix3x2.CreateScale(CanvasUnitsPerWorldUnit);
        foreach (var item in group)
            AddWorldItem(list, item.Component, worldUnit * item.Matrix, alpha, clip);
    }

    private static void CollectGroup(SceneObject o, Matrix3x2 parentMatrix, List<RenderScratch.WorldItem> into, ref int index)
    {
        // UI objects inside the subtree are the canvas walk's; their own sprite renderers are drawn there.
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        var m = o.Transform.LocalMatrix * parentMatrix;
        AddRenderers(o, m, into, ref index);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CollectGroup(children[i], m, into, ref index);
    }
}
