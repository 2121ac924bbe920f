/*
 * Guards cached tree answers against going stale: each test reads a value deep in a tree, changes
 * something above it and reads again with no frame in between. The first two do so step by step
 * for active state and rect size, and the last repeats both on four threads, each with its own
 * engine.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Core;

/// <summary>Answers the engine keeps between frames (active in hierarchy, a rect's size) follow every change at once.</summary>
public class TreeCacheTests
{
    [Fact]
    public void Active_in_hierarchy_follows_an_ancestor_switched_or_a_move_to_a_hidden_parent()
    {
        using var f = new CoreFixture();
        var top = f.Spawn("top");
        var middle = f.Spawn("middle", top);
        var leaf = f.Spawn("leaf", middle);
        var hidden = f.Spawn("hidden");
        hidden.SetActive(false);
        Assert.True(leaf.ActiveInHierarchy);

        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Only the middle object moves, so the leaf has to notice a change in an ancestor's
        // parent.
        middle.SetParent(hidden);
        Assert.False(leaf.ActiveInHierarchy);
        middle.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void A_rect_size_follows_its_parents_layout_a_new_parent_a_canvas_and_the_screen()
    {
        using var f = new CoreFixture();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        var panel = new SceneObject("panel", ui: true);
        panel.RectTransform!.StretchToParent();
        canvas.AddChild(panel);
        var half = new SceneObject("half", ui: true);
        half.RectTransform!.AnchorMin = Vector2.Zero;
        // A rect's size is its anchor span times the parent's size, plus SizeDelta. Here that is
        // half the panel's width and its full height.
        half.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        half.RectTransform.SizeDelta = Vector2.Zero;
        panel.AddChild(half);
        var canvasSize = f.Engine.Screen.CanvasSize;
        Assert.Equal(new Vector2(canvasSize.X / 2, canvasSize.Y), half.RectTransform.Size);

        // The panel is stretched, so the delta makes it 100 narrower than the canvas, and its
        // child loses 50.
        panel.RectTransform.SizeDelta = new Vector2(-100, 0);
        Assert.Equal(new Vector2((canvasSize.X - 100) / 2, canvasSize.Y), half.RectTransform.Size);

        f.Engine.Screen.Resize(f.Engine.Screen.Width * 2, f.Engine.Screen.Height);
        // The canvas size is read again because resizing the screen changes it.
        var wider = f.Engine.Screen.CanvasSize;
        Assert.Equal(new Vector2((wider.X - 100) / 2, wider.Y), half.RectTransform.Size);

        var box = new SceneObject("box", ui: true);
        box.RectTransform!.SizeDelta = new Vector2(40, 60);
        f.Engine.Spawn(box);
        half.SetParent(box, keepWorldPosition: false);
        // The anchors are unchanged, so the 40 by 60 box gives 0.5 * 40 = 20 by 60.
        Assert.Equal(new Vector2(20, 60), half.RectTransform.Size);

        // A canvas added to the box makes it a canvas root spanning the canvas.
        box.AddComponent<Canvas>();
        Assert.Equal(new Vector2(wider.X / 2, wider.Y), half.RectTransform.Size);
    }

    [Fact]
    public void Engines_changing_their_trees_side_by_side_on_threads_never_read_a_stale_answer()
    {
        const int rounds = 20_000;
        // Each thread writes only its own slot, so no lock is needed. Faults are gathered here and
        // asserted after the joins, because an exception thrown on a plain thread would end the
        // test process instead of failing the test.
        string?[] faults = new string?[4];
        var threads = Enumerable.Range(0, faults.Length).Select(t => new Thread(() =>
        {
            using var f = new CoreFixture();
            var top = f.Spawn("top");
            var leaf = f.Spawn("leaf", top);
            var box = new SceneObject("box", ui: true);
            f.Engine.Spawn(box);
            var inner = new SceneObject("inner", ui: true);
            inner.RectTransform!.StretchToParent();
            box.AddChild(inner);
            // A thread stops at its first fault, which keeps the message of the round where it
            // went wrong.
            for (int i = 0; i < rounds && faults[t] is null; i++)
            {
                bool shown = i % 2 == 0;
                top.SetActive(shown);
                if (leaf.ActiveInHierarchy != shown) faults[t] = $"round {i}: the leaf is not {(shown ? "shown" : "hidden")}";
                // The width is the round number, so an answer left from the round before would be
                // one too small. Floats hold whole numbers of this size exactly, which makes the
                // plain comparison sound.
                box.RectTransform!.SizeDelta = new Vector2(i, 10);
                if (inner.RectTransform.Size.X != i) faults[t] = $"round {i}: the inner rect is {inner.RectTransform.Size.X} wide";
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.All(faults, Assert.Null);
    }
}
