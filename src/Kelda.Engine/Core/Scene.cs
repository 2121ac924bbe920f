namespace Kelda.Engine.Core;

/// <summary>
/// A set of root scene objects. The engine has one active scene (replaced by scene loads) and one persistent
/// scene holding the objects marked to survive loads.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public EngineHost? Engine { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>The roots as the engine's own walks read them, without an enumerator on the heap.</summary>
    internal List<SceneObject> RootList => _roots;

    /// <summary>Adds a root object. In a loaded scene it comes to life at once.</summary>
    public void AddRoot(SceneObject obj)
    {
        if (obj.Scene == this && obj.Parent is null) return;
        obj.Detach();
        AddRootLive(obj, activate: true);
    }

    internal void AddRootLive(SceneObject obj, bool activate)
    {
        _roots.Add(obj);
        obj.SetSceneRecursive(this);
        if (activate && IsLoaded) obj.ActivateSubtree();
    }

    internal void AddRootRaw(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>
    /// Finds an object by path. "A/B/C" finds the first object named A (depth-first over the scene) with a
    /// child B with a child C; a leading '/' anchors A at the roots. Inactive objects are skipped unless asked for.
    /// </summary>
    public SceneObject? Find(string path, bool includeInactive = false)
    {
        bool anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var rest = string.Join('/', parts.Skip(1));
        foreach (var root in _roots.ToArray())
        {
            var candidates = anchored ? new[] { root } : root.SelfAndDescendants();
            foreach (var c in candidates)
            {
                if (c.Name != parts[0] || c.IsDestroyed) continue;
                var found = rest.Length == 0 ? c : c.Find(rest);
                if (found is null) continue;
                if (!includeInactive && !found.ActiveInHierarchy) continue;
                return found;
            }
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => $"{Name} ({BuildIndex})";
}
