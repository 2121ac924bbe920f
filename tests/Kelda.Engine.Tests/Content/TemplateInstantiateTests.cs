/*
 * Checks that copying a template rewires its internal references to the copy's own objects. Copies
 * are made in three ways: by loading a scene with placed cells, by calling Instantiate on the
 * template, and by calling Instantiate on a running engine. AssertPointsInside holds the shared
 * check of one copy, and the tests add what differs between copies, such as identity, parent,
 * scene and callback target.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Content.Support;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Content;

public class TemplateInstantiateTests
{
    /// <summary>Every reference inside one copy, paired with the object it must be (the copy's own).</summary>
    private static void AssertPointsInside(SceneObject copy)
    {
        var view = copy.GetComponent<CellView>()!;
        var icon = copy.Find("Icon")!;
        var badge = copy.Find("Badge")!;
        Assert.Same(icon.GetComponent<Image>(), view.Icon);
        // List equality compares elements in order, so Parts must hold exactly the icon and then
        // the badge.
        Assert.Equal([icon, badge], view.Parts);
        Assert.Same(badge, view.Layout.Anchor);
        // Single also fails if the copy's callback list is empty or gained a second entry.
        Assert.Same(view, view.OnTap.Entries.Single().Target);
    }

    [Fact]
    public void Two_placements_in_a_scene_each_point_at_their_own_parts()
    {
        var scene = ContentFixtures.Loader("valid").LoadScene("scenes/demo");
        var cell1 = scene.Find("Canvas/Grid/Cell1")!;
        // The lookup includes inactive objects, so a hidden Cell2 is found as well.
        var cell2 = scene.Find("Canvas/Grid/Cell2", includeInactive: true)!;

        AssertPointsInside(cell1);
        AssertPointsInside(cell2);
        Assert.NotSame(cell1.GetComponent<CellView>()!.Icon, cell2.GetComponent<CellView>()!.Icon);
    }

    [Fact]
    public void Instantiating_twice_gives_independent_copies()
    {
        var template = ContentFixtures.Loader("valid").LoadTemplate("templates/Cell")!;

        var a = template.Instantiate();
        var b = template.Instantiate();

        AssertPointsInside(a);
        AssertPointsInside(b);
        Assert.NotSame(a.Find("Icon"), b.Find("Icon"));
        Assert.Equal("Cell", a.Name);
        // Instantiate on the template alone leaves the copy outside any scene; the engine's
        // Instantiate is what places it in one.
        Assert.Null(a.Scene);
    }

    [Fact]
    public void A_copy_under_a_live_parent_comes_alive_and_its_callbacks_reach_it()
    {
        var (engine, clock) = ContentFixtures.Engine("valid");
        // The scene is loaded by its index in the build list, and two frames run before anything
        // in it is looked up.
        engine.Scenes.LoadScene(0);
        engine.Step(clock, 2);
        var holder = engine.Find("Manager")!.GetComponent<Holder>()!;

        var copy = engine.Instantiate(holder.CellTemplate!, engine.Find("Canvas/Grid"));
        copy.GetComponent<CellView>()!.OnTap.Invoke();

        Assert.True(copy.IsLive);
        Assert.Same(engine.Find("Canvas/Grid"), copy.Parent);
        Assert.Equal(1, copy.GetComponent<CellView>()!.Taps);
        // The copy counted one tap while the placed cell stayed at 0, so the callback was bound to
        // the copy and not to a cell made earlier.
        Assert.Equal(0, engine.Find("Canvas/Grid/Cell1")!.GetComponent<CellView>()!.Taps);
    }

    [Fact]
    public void A_copy_without_parent_goes_to_the_root_of_the_active_scene()
    {
        var (engine, clock) = ContentFixtures.Engine("valid");
        engine.Scenes.LoadScene(0);
        engine.Step(clock, 2);
        var template = engine.Resources.LoadRequiredAtPath<Template>("templates/Cell");

        var copy = engine.Instantiate(template);

        // With no parent argument the copy must be a root object, and being in the active scene
        // makes its component active too.
        Assert.Contains(copy, engine.Scenes.ActiveScene.RootObjects);
        Assert.True(copy.GetComponent<CellView>()!.IsActiveAndEnabled);
    }
}
