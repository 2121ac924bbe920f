/*
 * Checks what Instantiate copies and what it shares. References inside the copied tree have to
 * move to the copy, references to objects outside it and to loaded assets stay as they are, and
 * state set by code is not carried over. All tests start from LiveDemo, which runs the demo scene
 * in an engine.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class ObjectClonerTests
{
    private static (EngineHost Engine, SceneObject Manager) LiveDemo()
    {
        var (engine, clock) = ContentFixtures.Engine("valid");
        engine.Scenes.LoadScene(0);
        // The steps come before the lookup, so the tests copy objects of a running scene and not
        // of a dormant one.
        engine.Step(clock, 2);
        return (engine, engine.Find("Manager")!);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_at_the_copy()
    {
        var (engine, manager) = LiveDemo();
        var cell = engine.Find("Canvas/Grid/Cell1")!;

        var copy = engine.Instantiate(cell, cell.Parent);

        var view = copy.GetComponent<CellView>()!;
        Assert.NotSame(cell, copy);
        // The icon is compared with the one found under the copy; a plain field copy would still
        // point at the original's icon.
        Assert.Same(copy.Find("Icon")!.GetComponent<Kelda.Engine.UI.Image>(), view.Icon);
        Assert.Equal([copy.Find("Icon")!, copy.Find("Badge")!], view.Parts);
        Assert.Same(copy.Find("Badge"), view.Layout.Anchor);
        // The nested layout object has to be copied too: if it were shared, moving its anchor to
        // the copy's badge would also change the original.
        Assert.NotSame(cell.GetComponent<CellView>()!.Layout, view.Layout);
        // Callback targets follow the same rule, so tapping the copy reaches its own view.
        Assert.Same(view, view.OnTap.Entries.Single().Target);
        Assert.False(copy.Find("Badge")!.ActiveSelf);
        Assert.Equal("Item", copy.Tag);
        Assert.Equal(cell.RectTransform!.AnchoredPosition, copy.RectTransform!.AnchoredPosition);
        Assert.True(view.IsActiveAndEnabled);
        _ = manager;
    }

    [Fact]
    public void References_outside_stay_and_loaded_things_are_shared()
    {
        var (engine, manager) = LiveDemo();
        var original = manager.GetComponent<Holder>()!;
        // Both values are set by code after loading, so the copy must not have them: below, Hook
        // is null and NotContent is 5 rather than 99.
        original.Hook = () => { };
        original.SetNotContent(99);

        var copy = engine.Instantiate(manager).GetComponent<Holder>()!;

        // The target and the first cell lie under Canvas, outside the copied Manager, so both
        // objects share them.
        Assert.Same(original.Target, copy.Target);
        Assert.Same(original.FirstCell, copy.FirstCell);
        Assert.Same(original.Picture, copy.Picture);
        Assert.Same(original.Item, copy.Item);
        Assert.Same(original.CellTemplate, copy.CellTemplate);
        // Collections get their own instance with equal contents, so a change to one does not show
        // in the other.
        Assert.NotSame(original.Labels, copy.Labels);
        Assert.Equal(original.Labels, copy.Labels);
        Assert.NotSame(original.Numbers, copy.Numbers);
        Assert.Equal(42, copy.Secret);
        Assert.Same(copy.SceneObject.Find("Child"), copy.Layout.Anchor);
        Assert.Equal(2, copy.OnDone.Entries.Count);
        Assert.Null(copy.Hook);
        Assert.Equal(5, copy.NotContent);
        // The copy counts only its own creation; had the original's count of 1 been copied first,
        // this would be 2.
        Assert.Equal(1, copy.CreatedCount);
    }

    [Fact]
    public void Code_listeners_are_not_copied_but_entries_are()
    {
        var (engine, manager) = LiveDemo();
        var original = manager.GetComponent<Holder>()!;
        int heard = 0;
        original.OnDone.AddListener(() => heard++);

        var copy = engine.Instantiate(manager).GetComponent<Holder>()!;
        // Invokes the copy's list, not the original's, so a listener carried over by mistake would
        // raise the count.
        copy.OnDone.Invoke();

        Assert.Equal(0, heard);
        Assert.Equal(0, copy.OnDone.ListenerCount);
        // The copied entry still points at the cell outside the tree, so the original's first cell
        // gets the tap.
        Assert.Equal(1, original.FirstCell!.Taps);
    }
}
