/*
 * Checks that a scene file turns into the right objects, components and references. Most tests use
 * the loader alone, which builds a dormant scene that can be inspected without running any
 * component. The last one goes through the engine, where the scene becomes active and its
 * components are created. The expected values mirror the "valid" fixture folder, so the two have
 * to change together.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Tests.Content.Support;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Content;

public class SceneLoadTests
{
    /// <summary>
    /// The scene is passed out as well, because reference checks have to look up objects in the
    /// same load; a second load would build different instances.
    /// </summary>
    private static Holder LoadHolder(out Scene scene)
    {
        scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");
        return scene.Find("Manager", includeInactive: true)!.GetComponent<Holder>()!;
    }

    [Fact]
    public void Scene_objects_are_built_dormant_with_their_placement()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");

        // The loader only builds the scene; taking it live is left to the scene manager.
        Assert.False(scene.IsLoaded);
        Assert.Equal(["Canvas", "Manager"], scene.RootObjects.Select(r => r.Name));
        var canvas = scene.RootObjects[0];
        Assert.IsType<RectTransform>(canvas.Transform);
        var title = canvas.Find("Title")!.RectTransform!;
        Assert.Equal(new Vector2(0, 1), title.AnchorMin);
        Assert.Equal(new Vector2(0, -40), title.AnchoredPosition);
        Assert.Equal(new Vector2(0, 80), title.SizeDelta);
        Assert.IsType<RectTransform>(canvas.Find("Grid")!.Transform);

        var manager = scene.RootObjects[1];
        // Manager gets a plain transform, while the canvas and the objects checked below it have
        // rectangle ones.
        Assert.IsNotType<RectTransform>(manager.Transform);
        Assert.Equal("GameController", manager.Tag);
        Assert.Equal(new Vector3(1, 2, 0), manager.Transform.LocalPosition);
        // Compared to three decimals, so float rounding in the angle does not matter.
        Assert.Equal(90, manager.Transform.LocalRotationZ, 3);
        Assert.Equal(new Vector3(2, 2, 1), manager.Transform.LocalScale);
        // No creation callback has run yet; once the engine runs the scene, the count is 1.
        Assert.Equal(0, manager.GetComponent<Holder>()!.CreatedCount);
    }

    [Fact]
    public void Template_children_take_their_overrides()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");
        var grid = scene.Find("Canvas/Grid")!;

        Assert.Equal(["Cell1", "Cell2"], grid.Children.Select(c => c.Name));
        Assert.True(grid.Children[0].ActiveSelf);
        // Only the second cell is switched off, so an override has to stay with its own instance
        // and not leak into the template or its sibling.
        Assert.False(grid.Children[1].ActiveSelf);
        Assert.Equal(new Vector2(80, 0), grid.Children[1].RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(120, 120), grid.Children[1].RectTransform!.SizeDelta);
        Assert.Equal("Item", grid.Children[1].Tag);
    }

    [Fact]
    public void Component_fields_of_every_kind_are_set()
    {
        var h = LoadHolder(out var scene);

        Assert.Equal(42, h.Secret);
        Assert.Equal(2.5f, h.Speed);
        Assert.Equal(3, h.Count);
        // Nine billion does not fit in an int, whose limit is 2,147,483,647, so the value has to
        // be read as a long.
        Assert.Equal(9_000_000_000L, h.Big);
        // Text that looks like a date has to stay a string as written.
        Assert.Equal("2024-01-01", h.Title);
        Assert.True(h.Flag);
        Assert.Equal(Mood.Happy, h.Mood);
        Assert.Equal(new Vector2(1, 2), h.Offset);
        Assert.Equal(new Vector3(1, 2, 3), h.Spot);
        Assert.Equal(Color.Parse("#11223344"), h.Tint);
        Assert.Equal(new RectF(0, 0, 10, 20), h.Area);
        Assert.Equal(["a", "b"], h.Labels);
        Assert.Equal([1, 2, 3], h.Numbers);
        Assert.Equal(2, h.Scores["y"]);
        Assert.Equal("art/square", h.Picture!.Path);
        // The line break, the Chinese characters and the final newline all have to survive
        // loading.
        Assert.Equal("first line\n第二行\n", h.Notes!.Text);
        Assert.Equal(3, h.Item!.Score);
        Assert.Equal("Apple", h.Item.Name);
        Assert.Equal("templates/Cell", h.CellTemplate!.Path);
        // Same instead of Equal: the reference has to be the very object in this scene, not one
        // that looks like it.
        Assert.Same(scene.Find("Canvas/Title"), h.Target);
        // Here the field has a component type, so the reference has to end at the CellView on the
        // object and not at the object.
        Assert.Same(scene.Find("Canvas/Grid/Cell1")!.GetComponent<CellView>(), h.FirstCell);
        Assert.Equal(["Cell1", "Cell2"], h.Cells.Select(c => c.Name));
        // The material has to be the one shared Grey instance, not a new one with the same
        // settings.
        Assert.Same(Material.Grey, h.Look);
        // References inside nested objects are resolved too, not only those directly on the
        // component.
        Assert.Same(scene.Find("Manager/Child"), h.Layout.Anchor);
        Assert.Equal(1.5f, h.Layout.Gap);
        Assert.Null(h.Maybe);
    }

    [Fact]
    public void Engine_components_read_their_fields_and_enabled_flag()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");

        var text = scene.Find("Canvas/Title")!.GetComponent<Text>()!;
        Assert.Equal("关卡", text.Value);
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);
        Assert.Equal(Color.Parse("#ff8800"), text.Color);
        var image = scene.Find("Canvas/Slider")!.GetComponent<Image>()!;
        // The component is switched off on its own, yet its other fields still have to be read.
        Assert.False(image.Enabled);
        Assert.True(image.Material!.IsGrey);
        // Two decimals leave room for alpha stored as a byte: 128 / 255 is 0.502, which rounds to
        // 0.50.
        Assert.Equal(0.5f, image.Color.A, 2);
        Assert.Equal(2, scene.RootObjects[0].GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Data_assets_are_shared_and_may_point_at_each_other()
    {
        var loader = ContentFixtures.Loader("valid");
        var apple = (TestItem)loader.LoadDataAsset("assets/Apple")!;

        // Apple points at Pear and Pear back at Apple. This works only if the loader remembers an
        // asset before following its references; otherwise the two would load each other without
        // end.
        Assert.Same(apple, apple.Next!.Next);
        Assert.Same(apple, loader.LoadDataAsset("assets/Apple"));
        Assert.Equal("assets/Pear", apple.Next.Path);
    }

    [Fact]
    public void The_build_list_drives_the_scene_manager()
    {
        var (engine, clock) = ContentFixtures.Engine("valid");

        Assert.Equal(1, engine.Scenes.SceneCount);
        Assert.Equal("demo", engine.Resources.Loader.GetSceneName(0));
        engine.Scenes.LoadScene(0);
        // The scene is requested first and then given two frames, after which it has to be the
        // active one.
        engine.Step(clock, 2);

        Assert.Equal("demo", engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, engine.Scenes.ActiveScene.BuildIndex);
        var holder = engine.Find("Manager")!.GetComponent<Holder>()!;
        // Exactly one creation, against zero in the dormant scene: going live runs the callback
        // once.
        Assert.Equal(1, holder.CreatedCount);
        Assert.True(holder.IsActiveAndEnabled);
    }
}
