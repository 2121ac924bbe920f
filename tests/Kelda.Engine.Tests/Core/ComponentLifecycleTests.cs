/*
 * Pins down when component hooks run and in what order. Each test attaches LifecycleProbe
 * components to scene objects, brings them into the engine of a CoreFixture, and compares the
 * journal with the expected "label:hook" entries. Created, enabled and disabled are expected as
 * soon as the object changes state, while start and tick need a Step. Destruction is deferred to
 * the end of a frame. Because whole journals are often compared, an extra or repeated hook fails a
 * test as surely as a missing one.
 */
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Core;

public class ComponentLifecycleTests
{
    [Fact]
    public void Hooks_run_created_enabled_start_tick_in_order_and_start_precedes_first_tick()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var o = new SceneObject("a");
        o.AddComponent(new LifecycleProbe { Journal = journal, Label = "p" });
        Assert.Empty(journal); // dormant until in a loaded scene

        f.Engine.Spawn(o);
        Assert.Equal(new[] { "p:created", "p:enabled" }, journal);

        // The first Step gives start and then tick, and the second gives only tick, so two steps
        // add three entries and start does not repeat.
        f.Step();
        f.Step();
        Assert.Equal(new[] { "p:created", "p:enabled", "p:start", "p:tick", "p:tick" }, journal);
    }

    /// <summary>
    /// Creation passes over the whole tree, parent first, before the enabling pass begins. An
    /// OnEnabled hook can therefore count on the other components of its batch having been created.
    /// </summary>
    [Fact]
    public void A_batch_is_created_whole_before_anything_is_enabled()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var root = new SceneObject("root");
        root.AddComponent(new LifecycleProbe { Journal = journal, Label = "root" });
        var child = new SceneObject("child");
        child.AddComponent(new LifecycleProbe { Journal = journal, Label = "child" });
        root.AddChild(child);

        f.Engine.Spawn(root);

        Assert.Equal(new[] { "root:created", "child:created", "root:enabled", "child:enabled" }, journal);
    }

    /// <summary>
    /// Spawning a hidden object runs no hooks, however many frames pass. The first SetActive(true)
    /// creates and enables it at once, without waiting for a Step.
    /// </summary>
    [Fact]
    public void Objects_inactive_from_the_start_are_not_created_until_first_shown()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var o = new SceneObject("hidden");
        o.SetActive(false);
        o.AddComponent(new LifecycleProbe { Journal = journal, Label = "p" });
        f.Engine.Spawn(o);
        f.Step(3);
        Assert.Empty(journal);

        o.SetActive(true);
        Assert.Equal(new[] { "p:created", "p:enabled" }, journal);
        // Hiding and showing again before any frame has run repeats disabled and enabled but not
        // created. Start is still pending, so it runs once, in the next Step, just before the
        // first tick.
        o.SetActive(false);
        o.SetActive(true);
        f.Step();
        Assert.Equal(new[] { "p:created", "p:enabled", "p:disabled", "p:enabled", "p:start", "p:tick" }, journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_their_ticks_stop()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var parent = f.Spawn("parent");
        var child = new SceneObject("child");
        child.AddComponent(new LifecycleProbe { Journal = journal, Label = "c" });
        parent.AddChild(child);
        // This Step uses up created, enabled, start and tick, so after the Clear the journal can
        // hold only what hiding the parent causes.
        f.Step();
        journal.Clear();

        parent.SetActive(false);
        f.Step(2);
        Assert.Equal(new[] { "c:disabled" }, journal);
        // Hiding the parent changes the child's effective state but not its own flag, so
        // ActiveSelf stays true and showing the parent again can bring the child back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    /// <summary>
    /// A disabled component on an active object is still created, unlike one on a hidden object.
    /// Enabled and start wait until Enabled is set to true.
    /// </summary>
    [Fact]
    public void Disabled_component_gets_no_start_until_enabled()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var probe = (LifecycleProbe)o.AddComponent(new LifecycleProbe { Journal = journal, Label = "p" });
        probe.Enabled = false;
        f.Engine.Spawn(o);
        f.Step(2);
        Assert.Equal(new[] { "p:created" }, journal);

        probe.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "p:created", "p:enabled", "p:start", "p:tick" }, journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var victim = new SceneObject("victim");
        victim.AddComponent(new LifecycleProbe { Journal = journal, Label = "v" });
        f.Engine.Spawn(victim);

        // The killer calls Destroy from inside its own tick, so the test can look at the victim
        // while the frame is still running. It keeps its own default journal, which leaves the
        // victim's journal free of its entries.
        var killer = new SceneObject("killer");
        bool stillThereAfterDestroyCall = false;
        killer.AddComponent(new LifecycleProbe
        {
            Label = "k",
            OnTickDo = _ =>
            {
                victim.Destroy();
                // Right after Destroy the victim must still be findable and not yet marked as
                // destroyed, so code later in the same frame can go on using it.
                stillThereAfterDestroyCall = f.Engine.Find("victim") is not null && !victim.IsDestroyed;
            },
        });
        f.Engine.Spawn(killer);
        f.Step();

        Assert.True(stillThereAfterDestroyCall);
        Assert.True(victim.IsDestroyed);
        Assert.Null(f.Engine.Find("victim"));
        // Only the last two entries are compared, because the victim's earlier hooks are not the
        // point here; disabled must come directly before destroyed.
        Assert.Equal("v:disabled", journal[^2]);
        Assert.Equal("v:destroyed", journal[^1]);
    }

    /// <summary>
    /// Destroyed is paired with created: the object is hidden from the start, so its probe was
    /// never created and gets no hook at all, yet the object itself still ends up destroyed.
    /// </summary>
    [Fact]
    public void Never_created_components_get_no_destroyed_hook()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        o.AddComponent(new LifecycleProbe { Journal = journal });
        f.Engine.Spawn(o);
        o.Destroy();
        f.Step();
        Assert.Empty(journal);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Component_added_during_a_tick_starts_the_next_frame()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var o = f.Spawn("o");
        bool added = false;
        o.AddComponent(new LifecycleProbe
        {
            Label = "host",
            OnTickDo = p =>
            {
                // Without this flag the host would add another probe on every tick, and the second
                // Step would journal extra created and enabled entries.
                if (added) return;
                added = true;
                p.SceneObject.AddComponent(new LifecycleProbe { Journal = journal, Label = "late" });
            },
        });
        f.Step();
        // Adding to a live object creates and enables the component within the same frame, but
        // start and tick are held back until the next one.
        Assert.Equal(new[] { "late:created", "late:enabled" }, journal);
        f.Step();
        Assert.Equal(new[] { "late:created", "late:enabled", "late:start", "late:tick" }, journal);
    }

    /// <summary>
    /// The exception from one OnTick must not reach Step or keep the other object from ticking in
    /// that frame; its message must turn up in the log instead.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        f.Spawn("bad").AddComponent(new LifecycleProbe { OnTickDo = _ => throw new InvalidOperationException("boom") });
        f.Spawn("good").AddComponent(new LifecycleProbe { Journal = journal, Label = "g" });
        f.Step();
        Assert.Contains("g:tick", journal);
        Assert.True(f.LogLines.Contains("boom"));
    }

    /// <summary>
    /// Reparenting re-evaluates the effective state at once: no Step runs, yet disabled follows
    /// enabled. Start is absent because no frame has passed.
    /// </summary>
    [Fact]
    public void Moving_an_object_under_a_hidden_parent_disables_it()
    {
        using var f = new CoreFixture();
        var journal = new List<string>();
        var hiddenParent = f.Spawn("hidden");
        hiddenParent.SetActive(false);
        var o = new SceneObject("o");
        o.AddComponent(new LifecycleProbe { Journal = journal, Label = "o" });
        f.Engine.Spawn(o);
        o.SetParent(hiddenParent);
        Assert.Equal(new[] { "o:created", "o:enabled", "o:disabled" }, journal);
    }
}
