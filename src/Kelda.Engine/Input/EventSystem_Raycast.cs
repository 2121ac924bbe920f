using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Input;

public sealed partial class EventSystem
{
    /// <summary>The topmost thing under a screen point (see <see cref="RaycastAll"/>), or an invalid result for none.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        var ui = RaycastUi(screenPoint, null);
        if (ui.IsValid) return ui;
        return RaycastWorld(screenPoint, null);
    }

    /// <summary>
    /// Everything under a screen point, topmost first. UI comes before the world: the graphics that catch taps
    /// (raycast target on, not under a canvas group that lets taps through, inside every enclosing mask, and passing
    /// the graphic's own hit test, such as an image's opacity threshold), the last drawn first. Then the colliders
    /// of active world objects (UI objects' colliders are for contacts, not taps), in the order the world is drawn,
    /// last first: the higher sorting order of a sprite renderer on the collider's object (0 without one), then
    /// later in tree order.
    /// </summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        RaycastUi(screenPoint, hits);
        RaycastWorld(screenPoint, hits);
        return hits;
    }

    private RaycastResult RaycastUi(Vector2 screenPoint, List<RaycastResult>? into)
    {
        var elements = SceneRenderer.CollectUiElements(_engine);
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            var g = e.Graphic;
            if (!e.BlocksRaycasts || !g.RaycastTarget || !g.IsActiveAndEnabled || g.SceneObject.Transform is not RectTransform) continue;
            if (!e.HitsScreenPoint(screenPoint)) continue;
            var hit = new RaycastResult(g.SceneObject, g, null, screenPoint);
            if (into is null) return hit;
            into.Add(hit);
        }
        return default;
    }

    private RaycastResult RaycastWorld(Vector2 screenPoint, List<RaycastResult>? into)
    {
        var found = new List<(Collider2D Collider, int Order, int Index)>();
        int index = 0;
        foreach (var root in _engine.LiveRoots())
            CollectColliders(root, screenPoint, found, ref index);
        if (found.Count == 0) return default;
        var ordered = found.OrderByDescending(f => f.Order).ThenByDescending(f => f.Index);
        foreach (var (collider, _, _) in ordered)
        {
            var hit = new RaycastResult(collider.SceneObject, null, collider, screenPoint);
            if (into is null) return hit;
            into.Add(hit);
        }
        return default;
    }

    private static void CollectColliders(SceneObject o, Vector2 screenPoint, List<(Collider2D, int, int)> into, ref int index)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Transform is RectTransform) return;
        int order = o.GetComponent<SpriteRenderer>() is { Enabled: true } sr ? sr.SortingOrder : 0;
        foreach (var c in o.Components)
        {
            if (c is Collider2D { Enabled: true, IsDestroyed: false } collider && collider.ContainsScreenPoint(screenPoint))
                into.Add((collider, order, index));
            index++;
        }
        foreach (var child in o.Children)
            CollectColliders(child, screenPoint, into, ref index);
    }
}
