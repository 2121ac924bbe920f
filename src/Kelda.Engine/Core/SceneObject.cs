namespace Kelda.Engine.Core;

/// <summary>
/// A node of the scene tree: a name, a tag, an own active flag, children in order and components.
/// Its first component is always its <see cref="Core.Transform"/> (a <see cref="UI.RectTransform"/> for UI objects).
/// Lifecycle hooks of its components run only while it belongs to a loaded scene; an object built in code or
/// held by a template is dormant until it is put into one.
/// </summary>
public sealed partial class SceneObject
{
    private bool _activeSelf = true;

    public SceneObject(string name, bool ui = false)
    {
        Name = name;
        Transform = ui ? new UI.RectTransform() : new Transform();
        Transform.SceneObject = this;
        _components.Add(Transform);
    }

    public string Name { get; set; }

    /// <summary>The tag triggers and drags compare against; "Untagged" unless authored.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; private set; }

    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    /// <summary>The scene this object belongs to, or null while it is detached (built in code or inside a template).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object is in a loaded scene and not destroyed.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    private int _activeStamp = -1;
    private bool _activeInHierarchy;

    public bool ActiveInHierarchy
    {
        get
        {
            int version = TreeVersion.Current;
            if (_activeStamp == version) return _activeInHierarchy;
            // The parent's answer is stamped too, so a walk up stops at the first object already asked this version.
            bool active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
            _activeInHierarchy = active;
            _activeStamp = version;
            return active;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Shows or hides the object. On a live object the hooks run at once: components that become active are
    /// created (the whole subtree first) and then enabled; components that stop being active are disabled.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        _activeSelf = active;
        TreeVersion.Bump();
        if (!IsLive || !parentActive) return;
        if (active) ActivateSubtree();
        else DeactivateSubtree();
    }

    /// <summary>Runs created and enabled for every component of the active part of this subtree.</summary>
    internal void ActivateSubtree()
    {
        if (!IsLive || !ActiveInHierarchy) return;
        var batch = new List<SceneObject>();
        CollectActive(this, batch);
        foreach (var o in batch)
            foreach (var c in o._components.ToArray())
                if (!c.IsDestroyed) c.RunCreated();
        foreach (var o in batch)
            foreach (var c in o._components.ToArray())
                c.SyncEnabledState();
    }

    internal void DeactivateSubtree()
    {
        var batch = new List<SceneObject>();
        CollectAll(this, batch);
        foreach (var o in batch)
            foreach (var c in o._components.ToArray())
                c.SyncEnabledState();
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o._activeSelf || o.IsDestroyed) return;
        into.Add(o);
        foreach (var child in o._children) CollectActive(child, into);
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o._children) CollectAll(child, into);
    }

    /// <summary>
    /// Asks for the object to be destroyed at the end of the frame, so that handlers still running this frame
    /// can read it. A detached object is destroyed at once.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (Scene?.Engine is { } engine && IsLive)
        {
            IsDestroyPending = true;
            engine.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    /// <summary>Destroys the object and its subtree now: disabled hooks, then destroyed hooks, then it leaves the tree.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var engine = Scene?.Engine;
        var all = new List<SceneObject>();
        CollectAll(this, all);
        foreach (var o in all)
            foreach (var c in o._components.ToArray())
                c.RunDestroyed(engine);
        Detach();
        TreeVersion.Bump();
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            o.IsDestroyPending = false;
            o.Scene = null;
        }
        engine?.Tweens.KillTargetsOf(all);
    }

    /// <summary>Keeps this object (its root, in fact) alive when the next scene replaces the current one.</summary>
    public void MarkPersistent()
    {
        var root = Root;
        var engine = root.Scene?.Engine;
        if (engine is null || root.Scene == engine.PersistentScene) return;
        root.Scene!.RemoveRoot(root);
        engine.PersistentScene.AddRootLive(root, activate: false);
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    /// <summary>Names from the root down, joined with '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
