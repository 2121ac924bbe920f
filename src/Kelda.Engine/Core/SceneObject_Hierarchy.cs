namespace Kelda.Engine.Core;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The children as the engine's own walks read them, without an enumerator on the heap.</summary>
    internal List<SceneObject> ChildList => _children;

    public SceneObject GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is not null ? Parent._children.IndexOf(this)
        : Scene is not null ? Scene.RootObjects.ToList().IndexOf(this) : 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        TreeVersion.Bump();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Adds a child built in code; the same as <c>child.SetParent(this, false)</c>.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>
    /// Moves the object under a new parent (or to the root of its scene when null). Moving it into a loaded
    /// scene brings it to life; a change of active-in-hierarchy runs the hooks as <see cref="SetActive"/> does.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == Parent && (newParent is not null || Scene is not null)) return;
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");

        var worldPosition = Transform.Position;
        bool wasLiveActive = IsLive && ActiveInHierarchy;
        var oldScene = Scene;

        if (Parent is not null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        Parent = newParent;
        TreeVersion.Bump();
        Scene? newScene;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            newScene = newParent.Scene;
        }
        else
        {
            newScene = oldScene;
            newScene?.AddRootRaw(this);
        }
        if (newScene != oldScene) SetSceneRecursive(newScene);

        if (keepWorldPosition) Transform.Position = worldPosition;
        (Transform as UI.RectTransform)?.MarkLayoutDirty();

        bool isLiveActive = IsLive && ActiveInHierarchy;
        if (isLiveActive && !wasLiveActive) ActivateSubtree();
        else if (!isLiveActive && wasLiveActive) DeactivateSubtree();
    }

    /// <summary>Takes the object out of its parent or scene without any hooks.</summary>
    internal void Detach()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
        TreeVersion.Bump();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene != scene)
        {
            TreeVersion.Bump();
            if (scene?.Engine is { } engine) engine.NoteObjectsArrived();
        }
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Finds a descendant by a relative path of child names ("View/主角/篮子位置"), inactive objects included.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search of the subtree (this object included) for the first object with the name.</summary>
    public SceneObject? FindInDescendants(string name)
    {
        if (Name == name) return this;
        foreach (var child in _children)
            if (child.FindInDescendants(name) is { } found) return found;
        return null;
    }

    /// <summary>Walks this object and its descendants depth-first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }
}
