using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Physics;

/// <summary>
/// Trigger contacts between the colliders of the loaded scenes, worked out once per frame in the loop's trigger
/// step (after tweens, before end-of-frame destruction). Each step takes every enabled collider on an active live
/// object, finds the pairs that overlap on screen (at least one side a trigger, never two colliders of the same
/// object), and compares them with the previous step's pairs:
/// <list type="bullet">
/// <item>pairs that ended get <see cref="ITriggerExitHandler.OnTriggerExit2D"/> first, also when a side was
/// destroyed, hidden or had its collider disabled or removed since; each side is told only while its own object is
/// still live and active, so the survivor of a destroyed pair hears about it and the destroyed side does not;</item>
/// <item>then new pairs get <see cref="ITriggerEnterHandler.OnTriggerEnter2D"/>;</item>
/// <item>then pairs that go on from an earlier step get <see cref="ITriggerStayHandler.OnTriggerStay2D"/>.</item>
/// </list>
/// Within each kind, pairs go in tree order and both sides are told, the one earlier in the tree first. Only enabled
/// components of an active object receive calls; a handler that throws is logged and the others still run.
/// </summary>
public sealed class TriggerSystem
{
    private readonly EngineHost _engine;
    private readonly List<(Collider2D Collider, ScreenShape Shape)> _colliders = new();
    private Dictionary<long, Contact> _contacts = new();
    private Dictionary<long, Contact> _found = new();
    private readonly List<Contact> _ended = new(), _began = new(), _stayed = new();
    private readonly List<Component> _handlers = new();

    internal TriggerSystem(EngineHost engine) => _engine = engine;

    /// <summary>How many pairs were in contact at the last trigger step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Update()
    {
        CollectColliders(_colliders);
        _found.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var (a, shapeA) = _colliders[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var (b, shapeB) = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (!ShapeOverlap.Overlaps(shapeA, shapeB)) continue;
                _found[Key(a, b)] = new Contact(a, b);
            }
        }

        if (_contacts.Count == 0 && _found.Count == 0) return;
        _ended.Clear();
        _began.Clear();
        _stayed.Clear();
        foreach (var (key, contact) in _contacts)
            if (!_found.ContainsKey(key)) _ended.Add(contact);
        foreach (var (key, contact) in _found)
            (_contacts.ContainsKey(key) ? _stayed : _began).Add(contact);
        (_contacts, _found) = (_found, _contacts);
        _found.Clear();
        // Only this step fills these lists, so the handlers called below cannot change them.
        var ended = _ended;
        var began = _began;
        var stayed = _stayed;

        foreach (var c in ended)
        {
            Deliver<ITriggerExitHandler>(c.A, c.B, static (h, other) => h.OnTriggerExit2D(other), nameof(ITriggerExitHandler.OnTriggerExit2D));
            Deliver<ITriggerExitHandler>(c.B, c.A, static (h, other) => h.OnTriggerExit2D(other), nameof(ITriggerExitHandler.OnTriggerExit2D));
        }
        foreach (var c in began)
        {
            Deliver<ITriggerEnterHandler>(c.A, c.B, static (h, other) => h.OnTriggerEnter2D(other), nameof(ITriggerEnterHandler.OnTriggerEnter2D));
            Deliver<ITriggerEnterHandler>(c.B, c.A, static (h, other) => h.OnTriggerEnter2D(other), nameof(ITriggerEnterHandler.OnTriggerEnter2D));
        }
        foreach (var c in stayed)
        {
            Deliver<ITriggerStayHandler>(c.A, c.B, static (h, other) => h.OnTriggerStay2D(other), nameof(ITriggerStayHandler.OnTriggerStay2D));
            Deliver<ITriggerStayHandler>(c.B, c.A, static (h, other) => h.OnTriggerStay2D(other), nameof(ITriggerStayHandler.OnTriggerStay2D));
        }
    }

    /// <summary>The colliders in contact with this one at the last trigger step.</summary>
    public List<Collider2D> GetContacts(Collider2D collider)
    {
        var list = new List<Collider2D>();
        foreach (var c in _contacts.Values)
        {
            if (c.A == collider) list.Add(c.B);
            else if (c.B == collider) list.Add(c.A);
        }
        return list;
    }

    /// <summary>Whether the two colliders were in contact at the last trigger step.</summary>
    public bool IsTouching(Collider2D a, Collider2D b) => _contacts.ContainsKey(Key(a, b));

    /// <summary>Every enabled collider on an active live object whose shape holds the screen point now, in tree order.</summary>
    public List<Collider2D> OverlapPoint(Vector2 screenPoint)
    {
        var colliders = new List<(Collider2D, ScreenShape)>();
        CollectColliders(colliders);
        return colliders.Where(c => ShapeOverlap.Contains(c.Item2, screenPoint)).Select(c => c.Item1).ToList();
    }

    /// <summary>
    /// Every enabled collider on another active live object whose shape overlaps this one's now, trigger or not,
    /// in tree order. Unlike <see cref="GetContacts"/> it does not wait for the next trigger step.
    /// </summary>
    public List<Collider2D> OverlapCollider(Collider2D collider)
    {
        var colliders = new List<(Collider2D, ScreenShape)>();
        CollectColliders(colliders);
        var own = colliders.FirstOrDefault(c => c.Item1 == collider);
        if (own.Item1 is null) return new List<Collider2D>();
        return colliders.Where(c => c.Item1.SceneObject != collider.SceneObject && ShapeOverlap.Overlaps(own.Item2, c.Item2))
            .Select(c => c.Item1).ToList();
    }

    private void CollectColliders(List<(Collider2D, ScreenShape)> into)
    {
        into.Clear();
        var worldToScreen = Collider2D.WorldToScreen(_engine);
        var active = _engine.Scenes.ActiveScene.RootList;
        for (int i = 0; i < active.Count; i++) Collect(active[i], worldToScreen, into);
        var persistent = _engine.PersistentScene.RootList;
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i], worldToScreen, into);
    }

    private static void Collect(SceneObject o, Matrix3x2 worldToScreen, List<(Collider2D, ScreenShape)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D collider && collider.IsActiveAndEnabled)
                into.Add((collider, collider.GetScreenShape(worldToScreen)));
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], worldToScreen, into);
    }

    private void Deliver<THandler>(Collider2D self, Collider2D other, Action<THandler, Collider2D> call, string hookName)
        where THandler : class
    {
        var target = self.SceneObject;
        if (!target.IsLive || !target.ActiveInHierarchy) return;
        // The handlers as they stand before any is called (a handler may add or remove components).
        _handlers.Clear();
        foreach (var c in target.ComponentList)
            if (c is THandler && !c.IsDestroyed) _handlers.Add(c);
        foreach (var component in _handlers)
        {
            var handler = (THandler)(object)component;
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                call(handler, other);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"{handler.GetType().Name}.{hookName} on '{target.Path}'");
            }
        }
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.ContactId, b.ContactId), hi = Math.Max(a.ContactId, b.ContactId);
        return ((long)lo << 32) | (uint)hi;
    }

    private readonly record struct Contact(Collider2D A, Collider2D B);
}
