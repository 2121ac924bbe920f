/*
 * Builds small trees of images and sprite renderers under a canvas, steps the engine and reads the
 * draw list for the size, place, order, colour and clip of what was drawn. CanvasScene makes the
 * engine and the canvas, Ui hangs an image object in the tree and WorldSprite a plain object with
 * a sprite. The order of these calls is the order of siblings, which the sorting test relies on.
 * The draw list is read only after a step.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Kelda.Engine.Tests.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Rendering;

/// <summary>Sprite renderers that stand under a canvas are drawn with it.</summary>
public class CanvasSpriteTests
{
    /// <summary>
    /// Zero bytes, four to a pixel, are enough here: the tests read draw items, not pixels.
    /// </summary>
    private static Sprite Square(float size) =>
        new("test/square", size, size, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]), false);

    /// <summary>
    /// The caller owns the fixture and has to dispose it. The canvas is already spawned, so objects
    /// added to it later join a live tree.
    /// </summary>
    private static (CoreFixture Fixture, SceneObject Canvas) CanvasScene()
    {
        var f = new CoreFixture();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        return (f, canvas);
    }

    private static SceneObject Ui(SceneObject parent, string name)
    {
        var o = new SceneObject(name, ui: true);
        o.RectTransform!.SizeDelta = new Vector2(100, 100);
        o.AddComponent<Image>();
        parent.AddChild(o);
        return o;
    }

    private static SceneObject WorldSprite(SceneObject parent, string name, int order = 0, float size = 64, Vector2 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.AddComponent(new SpriteRenderer { Sprite = Square(size), SortingOrder = order });
        parent.AddChild(o);
        return o;
    }

    [Fact]
    public void A_sprite_under_a_canvas_is_drawn_at_its_natural_size_in_canvas_units_where_its_transform_puts_it()
    {
        var (f, canvas) = CanvasScene();
        // A using declaration cannot take a tuple apart, so the fixture is bound once more here to
        // be disposed when the test ends.
        using var _ = f;
        var view = Ui(canvas, "view");
        view.RectTransform!.AnchoredPosition = new Vector2(100, 0);
        WorldSprite(view, "glow", size: 64, position: new Vector2(0, 50));
        f.Step();

        var item = Assert.Single(f.Engine.DrawList.For(view.Find("glow")!));
        float scale = f.Engine.Screen.CanvasScale;
        Assert.Equal(64 * scale, item.ScreenBounds.Width, 2);
        Assert.Equal(64 * scale, item.ScreenBounds.Height, 2);
        // The canvas is centred on the screen; the view sits 100 units right of its centre, the glow 50 above.
        var centre = f.Engine.Screen.CanvasToScreenPoint(f.Engine.Screen.CanvasSize / 2 + new Vector2(100, 50));
        Assert.Equal(centre.X, item.ScreenBounds.Center.X, 2);
        Assert.Equal(centre.Y, item.ScreenBounds.Center.Y, 2);
    }

    [Fact]
    public void Sprites_under_a_canvas_keep_the_tree_place_among_ui_and_their_sorting_order_among_themselves()
    {
        var (f, canvas) = CanvasScene();
        using var _ = f;
        Ui(canvas, "back");
        var group = new SceneObject("group");
        canvas.AddChild(group);
        WorldSprite(group, "high", order: 3);
        var low = WorldSprite(group, "low", order: -1);
        WorldSprite(low, "lowChild", order: 1);
        WorldSprite(group, "zero");
        Ui(canvas, "front");
        var uiWithSprite = Ui(canvas, "uiSprite");
        uiWithSprite.AddComponent(new SpriteRenderer { Sprite = Square(10), SortingOrder = -50 });
        f.Step();

        // The group's sprites are sorted together by -1, 0, 1 and 3, so lowChild comes after zero
        // although it hangs under low, and the whole run stays between back and front. The last
        // object appears twice, once for its image and once for its sprite, and the sprite's order
        // of -50 does not carry it out of its place in the tree.
        Assert.Equal(["back", "low", "zero", "lowChild", "high", "front", "uiSprite", "uiSprite"],
            f.Engine.DrawList.Items.Select(i => i.Source!.Name));
    }

    [Fact]
    public void A_sprite_under_a_canvas_takes_the_canvas_groups_opacity_the_masks_clip_and_stays_hidden_when_off()
    {
        var (f, canvas) = CanvasScene();
        using var _ = f;
        var panel = Ui(canvas, "panel");
        // Without its image the panel draws nothing itself, which leaves the glow as the single
        // item, while the panel's group and mask still act on its children.
        panel.GetComponent<Image>()!.Enabled = false;
        panel.AddComponent(new CanvasGroup { Alpha = 0.5f });
        panel.AddComponent(new Mask());
        var glow = WorldSprite(panel, "glow");
        glow.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0.5f);
        WorldSprite(panel, "off").SetActive(false);
        var disabled = WorldSprite(panel, "disabled");
        disabled.GetComponent<SpriteRenderer>()!.Enabled = false;
        f.Step();

        var item = Assert.Single(f.Engine.DrawList.Items);
        Assert.Equal("glow", item.Source!.Name);
        // Opacities multiply: 0.5 from the group times 0.5 from the sprite's own colour gives
        // 0.25.
        Assert.Equal(0.25f, item.Color.A, 4);
        // The clip has the width of the 100-unit panel, not of the 64-unit sprite.
        Assert.Equal(100 * f.Engine.Screen.CanvasScale, item.Clip!.Value.Width, 2);
    }

    [Fact]
    public void A_sprite_under_a_canvas_is_not_drawn_again_by_the_cameras()
    {
        var (f, canvas) = CanvasScene();
        using var _ = f;
        f.Spawn("cam").AddComponent<Camera>();
        WorldSprite(canvas, "glow");
        f.Spawn("world").AddComponent(new SpriteRenderer { Sprite = Square(64) });
        f.Step();

        Assert.Equal(["world", "glow"], f.Engine.DrawList.Items.Select(i => i.Source!.Name));
    }
}
