/*
 * Checks when the container fills marked fields of scene components: on scene activation, on
 * loading, at the build for objects already live, and on copying. Probes note whether their
 * service was there when they were created, which tells injection before creation from injection
 * after it. Build supplies a container tied to the test's engine, and SceneWithProbes a scene that
 * is not yet live. Most tests build the container first and activate the scene second, since that
 * order is what they examine.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class SceneInjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The caller owns the returned container and disposes it.
    /// </summary>
    private ServiceContainer Build() => new ServiceContainerBuilder()
        .RegisterInstance(_host.Engine)
        .RegisterInstance(new Journal())
        .Register<Alpha>(ServiceExposure.SelfAndInterfaces)
        .Build();

    /// <summary>
    /// Puts one probe on the active Root and one on Child, which is active itself but sits under
    /// the inactive Hidden object. The tuple's Hidden is that deeper probe, not the object of the
    /// same name.
    /// </summary>
    private static (Scene Scene, ServiceProbe Top, ServiceProbe Hidden) SceneWithProbes()
    {
        var scene = new Scene("Probes");
        var root = new SceneObject("Root");
        var top = root.AddComponent<ServiceProbe>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var child = new SceneObject("Child");
        var deep = child.AddComponent<ServiceProbe>();
        hidden.AddChild(child);
        root.AddChild(hidden);
        scene.AddRoot(root);
        return (scene, top, deep);
    }

    [Fact]
    public void A_scene_set_up_after_the_build_is_injected_before_its_components_are_created()
    {
        using var container = Build();
        var (scene, top, hidden) = SceneWithProbes();

        _host.Engine.Scenes.SetActiveScene(scene);

        Assert.True(top.HadServiceWhenCreated);
        // Injection reaches inactive objects too, although their components have not been created
        // yet.
        Assert.Same(container.Resolve<Alpha>(), hidden.Alpha);
        // The probe's parent is the switched-off object; turning it on creates the probe, which
        // must find its service already in place.
        hidden.SceneObject.Parent!.SetActive(true);
        Assert.True(hidden.HadServiceWhenCreated);
    }

    [Fact]
    public void A_scene_loaded_by_build_index_is_injected_before_its_components_are_created()
    {
        using var container = Build();
        var (scene, top, _) = SceneWithProbes();
        // The source returns the prebuilt scene, so the load brings up the very probe the test
        // holds.
        _host.Engine.Scenes.Source = new OneSceneSource(scene);

        _host.LoadScene(0);

        Assert.True(top.HadServiceWhenCreated);
    }

    [Fact]
    public void Objects_already_live_when_the_container_is_built_get_their_services_at_the_build()
    {
        // Spawn makes the object live at once, so the probe is created before a container exists.
        // That is why its flag stays false below although its field is filled later.
        var early = _host.Engine.Spawn(new SceneObject("Early")).AddComponent<ServiceProbe>();
        var persistent = _host.Engine.Spawn(new SceneObject("Keeper")).AddComponent<ServiceProbe>();
        persistent.SceneObject.MarkPersistent();

        using var container = Build();

        Assert.False(early.HadServiceWhenCreated);
        Assert.Same(container.Resolve<Alpha>(), early.Alpha);
        Assert.Same(container.Resolve<Alpha>(), persistent.Alpha);
    }

    [Fact]
    public void A_copy_made_through_the_container_is_injected_before_it_comes_alive()
    {
        using var container = Build();
        var parent = _host.Engine.Spawn(new SceneObject("Parent"));
        // Never spawned, so its own probe does not come alive; the copies do.
        var original = new SceneObject("Original");
        original.AddComponent<ServiceProbe>();

        var copy = container.Instantiate(original, parent);

        Assert.Same(parent, copy.Parent);
        Assert.True(copy.GetComponent<ServiceProbe>()!.HadServiceWhenCreated);
        // Without a parent the copy becomes a root of the active scene.
        var atRoot = container.Instantiate(original);
        Assert.Contains(atRoot, _host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.True(atRoot.GetComponent<ServiceProbe>()!.HadServiceWhenCreated);
    }

    [Fact]
    public void A_component_with_a_field_the_container_cannot_fill_is_logged_by_name_and_the_rest_of_the_scene_is_injected()
    {
        using var container = Build();
        var (scene, top, _) = SceneWithProbes();
        var broken = new SceneObject("Broken");
        broken.AddComponent<ProbeNeedsUnregistered>();
        scene.RootObjects[0].AddChild(broken);

        _host.Engine.Scenes.SetActiveScene(scene);

        Assert.True(top.HadServiceWhenCreated);
        // SetActiveScene does not throw here: a fault in one component becomes a single log line,
        // with the object's path, and the rest carries on.
        var line = Assert.Single(_host.LogLines.Lines, l => l.Type == LogType.Exception);
        Assert.Contains("ProbeNeedsUnregistered on 'Root/Broken': field '_missing' needs Unregistered", line.Message);
    }

    [Fact]
    public void A_copy_that_cannot_be_injected_is_destroyed_and_the_fault_thrown()
    {
        using var container = Build();
        var parent = _host.Engine.Spawn(new SceneObject("Parent"));
        var original = new SceneObject("Original");
        original.AddComponent<ProbeNeedsUnregistered>();

        // Unlike scene activation, Instantiate throws, because the caller is waiting for a usable
        // copy.
        var fault = Assert.Throws<ServiceContainerException>(() => container.Instantiate(original, parent));

        Assert.Contains("ProbeNeedsUnregistered on 'Original': field '_missing'", fault.Message);
        // No half-filled copy may stay behind under the parent.
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void A_disposed_container_leaves_later_scenes_alone()
    {
        var container = Build();
        container.Dispose();
        var (scene, top, _) = SceneWithProbes();

        _host.Engine.Scenes.SetActiveScene(scene);

        // Disposing ends the container's hold on the engine's scenes, so the probe is created with
        // its field empty.
        Assert.False(top.HadServiceWhenCreated);
    }

    private sealed class OneSceneSource(Scene scene) : Kelda.Engine.Scenes.ISceneSource
    {
        public int SceneCount => 1;

        public string GetSceneName(int buildIndex) => scene.Name;

        public Scene BuildScene(int buildIndex) => scene;
    }

    private sealed class PanelManager : Component
    {
    }

    private sealed class PanelUser : Component
    {
        /// <summary>
        /// PanelManager is not registered in Build, so this field can only be filled from the
        /// scene.
        /// </summary>
        [Inject] public PanelManager? _gm = null;
    }

    [Fact]
    public void A_marked_field_of_a_component_type_that_is_no_service_gets_that_component_of_the_scene()
    {
        using var container = Build();
        var scene = new Scene("Panels");
        var user = new SceneObject("User");
        var panelUser = user.AddComponent<PanelUser>();
        var manager = new SceneObject("Manager");
        // Inactive and added after the user, so the search must cover switched-off objects and
        // roots that come later.
        manager.SetActive(false);
        var panelManager = manager.AddComponent<PanelManager>();
        scene.AddRoot(user);
        scene.AddRoot(manager);

        _host.Engine.Scenes.SetActiveScene(scene);

        Assert.Same(panelManager, panelUser._gm);
    }
}

