/*
 * Checks what a pointer hits and in which order, for UI boxes, nested and sorted canvases, groups,
 * masks, transparent sprites and world colliders. Tests build a scene through UiFixture or the
 * World helper, then either list the hits with NamesAt or send a tap and read the journal its
 * recorders fill. Positions are in canvas units, with the centre at (360, 640), and a box's
 * position is its centre measured from its parent's corner.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Input;

public sealed class EventRaycastTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Keeps the raycast's own order, so the first name is the topmost object.
    /// </summary>
    private string[] NamesAt(Vector2 canvasPoint) =>
        _ui.Engine.Events.RaycastAll(_ui.ToScreen(canvasPoint)).Select(h => h.SceneObject!.Name).ToArray();

    [Fact]
    public void Overlapping_images_are_hit_topmost_first()
    {
        var back = _ui.Box("Back", new(360, 640), new(400, 400));
        _ui.Box("Front", new(460, 640), new(200, 200));
        // Back spans 160 to 560 across and 440 to 840 the other way, so this child's centre is at
        // (160 + 50, 440 + 50) = (210, 490).
        _ui.Box("Child", new(50, 50), new(40, 40), parent: back);

        Assert.Equal(["Front", "Back"], NamesAt(new(420, 640)));
        Assert.Equal(["Back"], NamesAt(new(250, 640)));
        Assert.Equal(["Child", "Back"], NamesAt(new(210, 490)));
        Assert.Empty(NamesAt(new(20, 20)));
    }

    [Fact]
    public void A_canvas_of_higher_sorting_order_is_on_top_whatever_the_tree_order()
    {
        var overlay = new SceneObject("Overlay", ui: true);
        // Minus one sinks this canvas below the one holding Over, though both boxes cover the same
        // square.
        overlay.AddComponent<Canvas>().SortingOrder = -1;
        _ui.Engine.Spawn(overlay);
        _ui.Box("Under", new(360, 640), new(100, 100), parent: overlay);
        _ui.Box("Over", new(360, 640), new(100, 100));

        Assert.Equal(["Over", "Under"], NamesAt(new(360, 640)));
    }

    /// <summary>
    /// Without the override the panel sorts inside its screen and stays under the later bar. With
    /// it the panel rises above the bar even at order 0, yet stays below the dialog canvas at 100.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { "Bar", "Backdrop", "Screen" })]
    [InlineData(true, 0, new[] { "Backdrop", "Bar", "Screen" })]
    [InlineData(true, 5, new[] { "Backdrop", "Bar", "Screen" })]
    [InlineData(true, 200, new[] { "Dialog", "Backdrop", "Bar", "Screen" })]
    public void A_panel_deep_in_one_screen_covers_a_later_screen_only_when_its_canvas_overrides_the_sorting(
        bool overrides, int order, string[] expected)
    {
        // a screen with a panel made inside it, a bar drawn after the screen, and a dialog canvas over everything
        var screen = _ui.Box("Screen", new(360, 640), new(720, 1280));
        // The panel has no image, so it is never hit itself and is missing from the expected
        // names.
        var panel = _ui.Box("Panel", new(360, 640), new(720, 1280), parent: screen, image: false);
        _ui.Box("Backdrop", new(360, 640), new(720, 1280), parent: panel);
        _ui.Box("Bar", new(360, 100), new(720, 200));
        var dialogs = new SceneObject("Dialogs", ui: true);
        dialogs.AddComponent<Canvas>().SortingOrder = 100;
        _ui.Engine.Spawn(dialogs);
        // In this test 200 is a marker, not a sorting order: it adds the dialog, and the panel's
        // canvas then gets order 0. In the other cases the dialog canvas is empty and adds no hit.
        if (order == 200) _ui.Box("Dialog", new(360, 100), new(100, 100), parent: dialogs);
        var canvas = panel.AddComponent<Canvas>();
        canvas.OverrideSorting = overrides;
        canvas.SortingOrder = order == 200 ? 0 : order;

        Assert.Equal(expected, NamesAt(new(360, 100)));
        // what is drawn follows the same order: the panel's backdrop after the bar when lifted
        _ui.Frame();
        // Later items are drawn on top, so this order is the reverse of the one NamesAt gives.
        var drawn = _ui.Engine.DrawList.Items.Select(i => i.Source?.Name).Where(n => n is "Bar" or "Backdrop").ToArray();
        Assert.Equal(overrides ? ["Bar", "Backdrop"] : ["Backdrop", "Bar"], drawn);
    }

    [Fact]
    public void A_lifted_panel_keeps_its_place_its_opacity_and_its_parents_group()
    {
        var screen = _ui.Box("Screen", new(200, 640), new(400, 400));
        var group = screen.AddComponent<CanvasGroup>();
        var panel = _ui.Box("Panel", new(100, 100), new(100, 100), parent: screen);
        panel.AddComponent<Canvas>().OverrideSorting = true;
        // Covers the whole canvas and comes after Screen, so Panel can only be above it by its
        // override.
        _ui.Box("Later", new(360, 640), new(720, 1280));

        // the panel stays where its parent puts it: its centre at (0 + 100, 440 + 100) on the canvas
        Assert.Equal(["Panel", "Later", "Screen"], NamesAt(new(100, 540)));
        // The group sits on Screen but takes Panel out as well: overriding the sorting changes the
        // order, not which group applies.
        group.BlocksRaycasts = false;
        Assert.Equal(["Later"], NamesAt(new(100, 540)));
        group.Alpha = 0.5f;
        _ui.Frame();
        var item = _ui.Engine.DrawList.Items.Single(i => i.Source?.Name == "Panel");
        Assert.Equal(0.5f, item.Color.A, 2);
        screen.SetActive(false);
        Assert.DoesNotContain("Panel", NamesAt(new(100, 540)));
    }

    [Theory]
    [InlineData("canvas group lets taps through")]
    [InlineData("raycast target off")]
    [InlineData("graphic disabled")]
    [InlineData("object hidden")]
    [InlineData("outside the mask")]
    public void A_tap_falls_through_to_what_lies_beneath(string how)
    {
        var back = _ui.Box("Back", new(360, 640), new(400, 400));
        var panel = _ui.Box("Panel", new(360, 640), new(100, 100));
        var front = _ui.Box("Front", new(50, 50), new(100, 100), parent: panel);
        var tapped = _ui.Record<TapRecorder>(back);
        _ui.Record<TapRecorder>(front);
        // The tap at (380, 660) lies on both Panel and Front, so each case must take both out of
        // the way. A group or a hidden object covers its children, while RaycastTarget and Enabled
        // count for one graphic and are set on each.
        switch (how)
        {
            case "canvas group lets taps through":
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "raycast target off":
                panel.GetComponent<Image>()!.RaycastTarget = false;
                front.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "graphic disabled":
                panel.GetComponent<Image>()!.Enabled = false;
                front.GetComponent<Image>()!.Enabled = false;
                break;
            case "object hidden":
                panel.SetActive(false);
                break;
            case "outside the mask":
                panel.GetComponent<Image>()!.RaycastTarget = false;
                // The mask shrinks to 355 to 365 by 635 to 645. Front still reaches the tapped
                // point but is cut off there.
                panel.RectTransform!.SizeDelta = new Vector2(10, 10);
                panel.AddComponent<Mask>();
                front.RectTransform!.AnchoredPosition = new Vector2(5, 5);
                break;
        }

        _ui.Tap(new(380, 660));

        Assert.Equal(["Down Back", "Up Back", "Click Back"], _ui.Journal);
        Assert.Equal(back, tapped.Seen["Click"].Under);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_still_catches_taps()
    {
        _ui.Box("Back", new(360, 640), new(400, 400));
        var front = _ui.Box("Front", new(360, 640), new(100, 100));
        front.AddComponent<CanvasGroup>().Interactable = false;

        Assert.Equal(["Front", "Back"], NamesAt(new(360, 640)));
    }

    /// <summary>
    /// Half spans 260 to 460, so its two pixels meet at 360; 355 and 365 test either side of that
    /// edge.
    /// </summary>
    public static TheoryData<float, string> HalfOpaqueCases => new()
    {
        { 270, "Half" },
        { 355, "Half" },
        { 365, "Back" },
        { 450, "Back" },
    };

    [Theory]
    [MemberData(nameof(HalfOpaqueCases))]
    public void An_image_with_an_alpha_threshold_catches_taps_only_where_it_is_opaque_enough(float x, string expected)
    {
        // Two pixels: the left one opaque, the right one clear.
        var pixels = new byte[] { 255, 0, 0, 255, 255, 0, 0, 0 };
        // The callback ignores the requested size and hands back the same two pixels, which the
        // image stretches to 100 units each.
        var sprite = new Sprite("test/half", 100, 100, (_, _) => new RgbaImage(2, 1, pixels), isVector: false);
        _ui.Box("Back", new(360, 640), new(400, 400));
        var half = _ui.Box("Half", new(360, 640), new(200, 200));
        var image = half.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.AlphaHitTestMinimumThreshold = 0.5f;

        Assert.Equal(expected, NamesAt(new(x, 640))[0]);
    }

    [Fact]
    public void World_colliders_are_hit_below_the_ui_in_the_order_the_world_is_drawn()
    {
        // No camera: the world is 10 units high around the screen's centre, canvas (360, 640).
        var first = World("First", order: 0);
        World("Second", order: 0);
        World("OnTop", order: 2);
        World("Hidden", order: 9).SetActive(false);
        _ui.Box("Hud", new(360, 640), new(50, 50));

        Assert.Equal(["Hud", "OnTop", "Second", "First"], NamesAt(new(360, 640)));
        Assert.Equal(["OnTop", "Second", "First"], NamesAt(new(400, 640)));
        first.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Equal(["OnTop", "Second"], NamesAt(new(400, 640)));
    }

    [Fact]
    public void A_tap_on_a_world_collider_bubbles_to_the_handler_on_its_parent()
    {
        var rock = new SceneObject("Rock");
        var recorder = _ui.Record<TapRecorder>(rock);
        _ui.Engine.Spawn(rock);
        // The pebble has the collider and the rock the handler, so the journal names the rock
        // while the raycast still reports the pebble.
        var pebble = World("Pebble", order: 0);
        pebble.SetParent(rock);

        _ui.Tap(new(400, 600));

        Assert.Equal(["Down Rock", "Up Rock", "Click Rock"], _ui.Journal);
        Assert.Equal(pebble, recorder.Seen["Click"].Under);
    }

    private SceneObject World(string name, int order)
    {
        var o = new SceneObject(name);
        // The collider is what gets hit; the renderer supplies the sorting order that ranks it.
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        _ui.Engine.Spawn(o);
        return o;
    }
}
