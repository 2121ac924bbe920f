/*
 * Covers the tree of scene objects: finding by path, child order, component queries, reparenting,
 * world transforms and survival across scenes. Several tests share the small tree from Build, and
 * the others spawn their own objects through a CoreFixture. Most checks need no Step, because
 * changes to the tree and to transforms take effect at once.
 */
using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Core;

public class SceneTreeTests
{
    /// <summary>
    /// Builds View with the child 主角, which holds 篮子位置 and then 帽子. The spawn order matters, as the
    /// sibling test expects it.
    /// </summary>
    private static SceneObject Build(CoreFixture f)
    {
        var view = f.Spawn("View");
        var hero = f.Spawn("主角", view);
        f.Spawn("篮子位置", hero);
        f.Spawn("帽子", hero);
        return view;
    }

    /// <summary>
    /// A path without a leading slash may start below the root, so "主角/帽子" is found. A leading
    /// slash ties it to a root object, so "/主角" gives null because 主角 sits under View. A missing
    /// last step gives null, not the nearest match.
    /// </summary>
    [Theory]
    [InlineData("View/主角/篮子位置", "篮子位置")]
    [InlineData("主角/帽子", "帽子")]
    [InlineData("/View/主角", "主角")]
    [InlineData("View/nothing", null)]
    [InlineData("/主角", null)]
    public void Find_by_path(string path, string? expected)
    {
        using var f = new CoreFixture();
        Build(f);
        Assert.Equal(expected, f.Engine.Find(path)?.Name);
    }

    [Fact]
    public void Find_skips_hidden_objects_unless_asked()
    {
        using var f = new CoreFixture();
        var view = Build(f);
        view.Find("主角")!.SetActive(false);
        // 帽子 was not hidden itself; it is skipped because its parent is inactive.
        Assert.Null(f.Engine.Find("View/主角/帽子"));
        Assert.NotNull(f.Engine.Find("View/主角/帽子", includeInactive: true));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        using var f = new CoreFixture();
        var hero = Build(f).Find("主角")!;
        Assert.Equal(new[] { "篮子位置", "帽子" }, hero.Children.Select(c => c.Name));
        hero.Find("帽子")!.SetSiblingIndex(0);
        Assert.Equal(new[] { "帽子", "篮子位置" }, hero.Children.Select(c => c.Name));
        // Path is built from the root down, so moving 帽子 to index 0 changes its place among its
        // siblings but not its path.
        Assert.Equal("View/主角/帽子", hero.GetChild(0).Path);
    }

    [Fact]
    public void Component_queries_search_self_children_and_parents()
    {
        using var f = new CoreFixture();
        var view = Build(f);
        var basket = view.Find("主角/篮子位置")!;
        var probe = basket.AddComponent<LifecycleProbe>();
        // The probe sits two levels below View, so the search covers all descendants and not just
        // direct children.
        Assert.Same(probe, view.GetComponentInChildren<LifecycleProbe>());
        Assert.Same(basket.Transform, basket.GetComponent<Transform>());
        // GetComponent looks at the object alone, so the probe further down does not count.
        Assert.Null(view.GetComponent<LifecycleProbe>());

        view.Find("主角")!.SetActive(false);
        Assert.Null(view.GetComponentInChildren<LifecycleProbe>());
        Assert.Same(probe, view.GetComponentInChildren<LifecycleProbe>(includeInactive: true));
        Assert.Single(view.GetComponentsInChildren<LifecycleProbe>(includeInactive: true));

        var top = view.AddComponent<LifecycleProbe>();
        // The parent search starts at the object itself: the basket's own probe wins over the one
        // on View.
        Assert.Same(probe, basket.GetComponentInParent<LifecycleProbe>());
        // 帽子 and 主角 have no probe, so the search climbs on to View.
        Assert.Same(top, view.Find("主角/帽子")!.GetComponentInParent<LifecycleProbe>());
    }

    /// <summary>
    /// Allowing this would close the tree into a loop with no root, so SetParent must throw.
    /// </summary>
    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        using var f = new CoreFixture();
        var view = Build(f);
        Assert.Throws<InvalidOperationException>(() => view.SetParent(view.Find("主角/帽子")));
    }

    [Fact]
    public void SetParent_keeps_the_world_position_when_asked()
    {
        using var f = new CoreFixture();
        var a = f.Spawn("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        var b = f.Spawn("b");
        b.Transform.LocalPosition = new Vector3(3, 4, 0);
        // Keeping the world position means solving for a new local one: 3 - 10 = -7 on x, while y
        // stays 4 because the parent is at 0 there.
        b.SetParent(a, keepWorldPosition: true);
        Assert.Equal(new Vector3(3, 4, 0), b.Transform.Position);
        Assert.Equal(new Vector3(-7, 4, 0), b.Transform.LocalPosition);
        // Without keepWorldPosition the local value is kept, so the object jumps from world x 3 to
        // -7 once the parent's offset of 10 is gone.
        b.SetParent(null, keepWorldPosition: false);
        Assert.Equal(new Vector3(-7, 4, 0), b.Transform.Position);
    }

    [Fact]
    public void World_matrix_composes_rotation_and_scale()
    {
        using var f = new CoreFixture();
        var a = f.Spawn("a");
        a.Transform.LocalRotationZ = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = f.Spawn("b", a);
        // The parent's scale applies first and its rotation second: (1, 0, 0) becomes (2, 0, 0),
        // and 90 degrees around z turns that into (0, 2, 0). Comparing to three decimals absorbs
        // the float error of the rotation.
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        var p = b.Transform.Position;
        Assert.Equal(0, p.X, 3);
        Assert.Equal(2, p.Y, 3);
        Assert.Equal(90, b.Transform.RotationZ, 3);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_replacement()
    {
        using var f = new CoreFixture();
        var keeper = f.Spawn("keeper");
        var journal = new List<string>();
        keeper.AddComponent(new LifecycleProbe { Journal = journal, Label = "k" });
        var goner = f.Spawn("goner");
        // This has to come before the scene is replaced, since the switch destroys whatever still
        // belongs to the old scene.
        keeper.MarkPersistent();

        f.Engine.Scenes.SetActiveScene(new Scene("next"));
        Assert.True(goner.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, f.Engine.Find("keeper"));
        // The keeper must carry over without being disabled on the way, so its components see no
        // break.
        Assert.DoesNotContain("k:disabled", journal);
    }
}
