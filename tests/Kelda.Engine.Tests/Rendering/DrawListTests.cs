/*
 * Checks what the engine puts in its draw list for small scenes built in code. Most tests spawn
 * objects into a CoreFixture, step one frame so that the list is filled, then read the order,
 * screen bounds, colour, clip and material of its items. Square and UiImage supply the sprites and
 * canvas images that the scenes share. The aspect test asks the image for its rectangle directly
 * and needs no frame.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;
using Kelda.Engine.Tests.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// The pixels come from a callback that receives the size, and the array needs four bytes for
    /// each pixel. At 255 throughout, the square is opaque white.
    /// </summary>
    private static Sprite Square(float size = 128) =>
        new("test/square", size, size, (w, h) => new RgbaImage(w, h, Enumerable.Repeat((byte)255, w * h * 4).ToArray()), false);

    /// <summary>
    /// Attaches the new object to its parent, so the order of calls sets the tree order among
    /// siblings.
    /// </summary>
    private static SceneObject UiImage(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name, ui: true);
        o.RectTransform!.SizeDelta = size;
        o.AddComponent<Image>();
        parent.AddChild(o);
        return o;
    }

    [Fact]
    public void World_draws_by_sorting_order_then_tree_order_and_ui_comes_last()
    {
        using var f = new CoreFixture();
        var cam = f.Spawn("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        // "front" is spawned second but drawn after "middle" because its order is 5. "back" and
        // "middle" tie at 0 and keep the order they were spawned in.
        foreach (var (name, order) in new[] { ("back", 0), ("front", 5), ("middle", 0) })
            f.Spawn(name).AddComponent(new SpriteRenderer { Sprite = Square(), SortingOrder = order });
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        UiImage(canvas, "ui", new Vector2(10, 10));
        f.Step();

        Assert.Equal(new[] { "back", "middle", "front", "ui" }, f.Engine.DrawList.Items.Select(i => i.Source!.Name));
    }

    [Fact]
    public void One_world_unit_is_128_canvas_units()
    {
        using var f = new CoreFixture();
        var cam = f.Spawn("cam");
        cam.AddComponent<Camera>();
        var s = f.Spawn("s");
        s.Transform.LocalPosition = new Vector3(1, 0, 0);
        s.AddComponent(new SpriteRenderer { Sprite = Square(128) });
        f.Step();
        var item = f.Engine.DrawList.Items.Single();
        // Converts canvas units to screen pixels, which is what ScreenBounds is measured in.
        float pxPerCanvasUnit = f.Engine.Screen.CanvasScale;
        Assert.Equal(128 * pxPerCanvasUnit, item.ScreenBounds.Width, 2);
        var centre = item.ScreenBounds.Center;
        // An object at the origin would be centred at (270, 480). Moving it by x = 1 shifts it
        // right by 128 canvas units and leaves the height unchanged.
        Assert.Equal(270 + 128 * pxPerCanvasUnit, centre.X, 2);
        Assert.Equal(480, centre.Y, 2);
    }

    [Fact]
    public void Canvas_groups_multiply_opacity_and_hidden_or_transparent_things_are_not_drawn()
    {
        using var f = new CoreFixture();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        var outer = UiImage(canvas, "outer", new Vector2(100, 100));
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = UiImage(outer, "inner", new Vector2(50, 50));
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var hidden = UiImage(canvas, "hidden", new Vector2(10, 10));
        // Two different ways to vanish: this object is inactive, while "clear" is active but has
        // an alpha of 0. Neither leaves an item in the list.
        hidden.SetActive(false);
        var clear = UiImage(canvas, "clear", new Vector2(10, 10));
        clear.GetComponent<Image>()!.Color = Color.White.WithAlpha(0);
        f.Step();

        var items = f.Engine.DrawList.Items;
        Assert.Equal(new[] { "outer", "inner" }, items.Select(i => i.Source!.Name));
        Assert.Equal(0.5f, items[0].Color.A, 4);
        // The groups multiply down the tree: 0.5 from "outer" times 0.5 from "inner" gives 0.25.
        Assert.Equal(0.25f, items[1].Color.A, 4);
    }

    [Fact]
    public void Masks_clip_their_children_and_grey_material_is_passed_on()
    {
        using var f = new CoreFixture();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        var viewport = UiImage(canvas, "viewport", new Vector2(200, 200));
        // With its graphic turned off the viewport adds no item of its own but still clips, so
        // "content" is the only item.
        viewport.AddComponent(new Mask { ShowMaskGraphic = false });
        var content = UiImage(viewport, "content", new Vector2(1000, 100));
        content.GetComponent<Image>()!.Material = Material.Find("Custom/Gray");
        f.Step();

        var item = Assert.Single(f.Engine.DrawList.Items);
        Assert.Equal("content", item.Source!.Name);
        Assert.True(item.Material!.IsGrey);
        var clip = item.Clip!.Value;
        Assert.Equal(200 * f.Engine.Screen.CanvasScale, clip.Width, 2);
        // The bounds keep the full width of 1000 canvas units. The clip of 200 travels beside them
        // in the item and does not shrink them.
        Assert.True(item.ScreenBounds.Width > clip.Width);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        using var f = new CoreFixture();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        var o = UiImage(canvas, "wide", new Vector2(400, 100));
        var image = o.GetComponent<Image>()!;
        image.Sprite = new Sprite("tall", 50, 100, (w, h) => new RgbaImage(w, h, new byte[w * h * 4]), false);
        image.PreserveAspect = true;
        // The scale is the smaller of 400/50 = 8 and 100/100 = 1, so the picture stays 50 by 100.
        // Centred on the object's origin, it starts at (-25, -50).
        Assert.Equal(new RectF(-25, -50, 50, 100), image.DrawnRect);
    }
}
