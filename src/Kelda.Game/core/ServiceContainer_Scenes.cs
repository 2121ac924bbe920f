using Kelda.Engine.Content;
using Kelda.Engine.Core;

namespace Kelda.Game.Core;

public sealed partial class ServiceContainer
{
    private EngineHost? _engine;

    /// <summary>
    /// Fills the marked fields of every component of the object and its descendants, hidden ones included. Faults
    /// are collected over the whole tree and thrown together after everything else has been filled.
    /// </summary>
    public void InjectObject(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var faults = new List<string>();
        foreach (var obj in root.SelfAndDescendants())
            foreach (var component in obj.Components.ToArray())
                if (component is not Transform && InjectableFields.Of(component.GetType()).Count > 0)
                    FillFields(component, $"{component.GetType().Name} on '{obj.Path}'", faults);
        if (faults.Count > 0) throw new ServiceContainerException(string.Join("\n", faults));
    }

    /// <summary>Injects every root object of the scene (see <see cref="InjectObject"/>).</summary>
    public void InjectScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var faults = new List<string>();
        foreach (var root in scene.RootObjects.ToArray())
        {
            try
            {
                InjectObject(root);
            }
            catch (ServiceContainerException ex)
            {
                faults.Add(ex.Message);
            }
        }
        if (faults.Count > 0) throw new ServiceContainerException(string.Join("\n", faults));
    }

    /// <summary>
    /// A copy of the template with its components injected before they come alive: built detached, injected, then put
    /// under <paramref name="parent"/> (or at the root of the active scene when null), where it is created and
    /// enabled as one batch. A copy that cannot be injected is destroyed and the fault thrown.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(template.InstantiateDetached(parent), parent);
    }

    /// <summary>A copy of an existing object (see <see cref="ObjectCloner"/>), injected and placed like a template copy.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Place(ObjectCloner.Clone(original), parent);
    }

    private SceneObject Place(SceneObject copy, SceneObject? parent)
    {
        try
        {
            InjectObject(copy);
        }
        catch (ServiceContainerException)
        {
            copy.Destroy();
            throw;
        }
        if (parent is not null) parent.AddChild(copy);
        else RequireEngine().Spawn(copy);
        return copy;
    }

    private EngineHost RequireEngine() => _engine ?? throw new ServiceContainerException(
        "a copy without a parent goes to the active scene, but no EngineHost is registered in the service container");

    /// <summary>
    /// With the engine registered: the scenes already loaded (the one that built the container among them, whose
    /// components were created before the container existed) are injected now, and every scene loaded from now on
    /// before its components are created. Faults there are logged, so that one bad component does not stop a scene.
    /// </summary>
    private void AttachToEngine()
    {
        if (!_byExposedType.TryGetValue(typeof(EngineHost), out var found) || found.Count != 1) return;
        _engine = (EngineHost)Get(found[0]);
        _engine.Scenes.SceneActivating += OnSceneActivating;
        OnSceneActivating(_engine.PersistentScene);
        OnSceneActivating(_engine.Scenes.ActiveScene);
    }

    private void DetachFromEngine()
    {
        if (_engine is not null) _engine.Scenes.SceneActivating -= OnSceneActivating;
    }

    private void OnSceneActivating(Scene scene)
    {
        try
        {
            InjectScene(scene);
        }
        catch (ServiceContainerException ex)
        {
            _engine!.Log.Exception(ex, $"injecting services into scene '{scene.Name}'");
        }
    }
}
