namespace Kelda.Engine.Core;

public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the engine's own walks read them, without an enumerator on the heap.</summary>
    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Checked here so that a wrong type fails with a clear message before an instance is made;
        // the type also needs a parameterless constructor.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component instance configured in code and hands it back typed.</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    /// <summary>Adds a component instance. On a live active object it is created and enabled at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("a scene object has exactly one transform");
        component.SceneObject = this;
        _components.Add(component);
        TreeVersion.Bump();
        if (IsLive && ActiveInHierarchy)
        {
            component.RunCreated();
            component.SyncEnabledState();
        }
        return component;
    }

    /// <summary>Swaps the plain transform for a rect transform; used while building UI objects before they are live.</summary>
    internal void UseRectTransform(UI.RectTransform rect)
    {
        rect.SceneObject = this;
        rect.LocalPosition = Transform.LocalPosition;
        rect.LocalRotation = Transform.LocalRotation;
        rect.LocalScale = Transform.LocalScale;
        _components[0] = rect;
        Transform = rect;
        TreeVersion.Bump();
    }

    /// <summary>Removes a component at the end of the frame (at once on a detached object).</summary>
    public void DestroyComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("the transform cannot be destroyed on its own");
        if (component.SceneObject != this || component.IsDestroyed) return;
        // Queuing lets handlers still running this frame go on using the component; a detached
        // object has no frame to wait for.
        if (Scene?.Engine is { } engine && IsLive) engine.QueueDestroy(component);
        else RemoveComponentNow(component);
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        component.RunDestroyed(Scene?.Engine);
        _components.Remove(component);
        TreeVersion.Bump();
    }

    /// <summary>
    /// T may be an interface as well as a component class. With several matches the one added first
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark hides that component is null when this returns false; read it
        // only after true.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The whole parent chain is checked once here. Below this point each child's own flag is
        // enough, because its ancestors are already known to be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.GetComponent<T>() is { } own) return own;
        foreach (var child in o._children)
        {
            // An inactive child is skipped with its whole subtree, even if objects below it have
            // their own flag set.
            if (!includeInactive && !child._activeSelf) continue;
            if (FindInChildren<T>(child, includeInactive) is { } found) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, includeInactive, list);
        return list;
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> into) where T : class
    {
        foreach (var c in o._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in o._children)
            if (includeInactive || child._activeSelf) CollectInChildren(child, includeInactive, into);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active flags are not looked at on the way up, so a component on an inactive ancestor is
        // found too.
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }
}
