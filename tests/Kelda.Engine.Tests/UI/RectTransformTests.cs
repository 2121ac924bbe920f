/*
 * Checks the rectangle arithmetic of UI objects under a canvas: anchors, pivot, size and position
 * in, corners, local positions and hit tests out. Canvas units have their origin at the lower left
 * with y upwards, and the usual 540 × 960 window gives a canvas of 720 × 1280 units. Each test
 * takes a fixture and canvas from one helper, disposes the fixture itself, and reads results
 * straight after setting properties, without stepping a frame.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The window is resized before the canvas is spawned; the caller owns the returned fixture and
    /// must dispose it.
    /// </summary>
    private static (CoreFixture F, SceneObject Canvas) WithCanvas(int width = 540, int height = 960)
    {
        var f = new CoreFixture();
        f.Engine.Screen.Resize(width, height);
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        f.Engine.Spawn(canvas);
        return (f, canvas);
    }

    /// <summary>
    /// At 960 × 960 the height stays 1280 and the width follows to 1280. At 400 × 1000 that rule
    /// would give only 512 units of width, so the width is held at 720 and the height becomes 1000
    /// × 720 / 400 = 1800.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(960, 960, 1280, 1280)]
    // Narrower than 9:16 the canvas matches the width instead, so nothing of the 720 units is cut off.
    [InlineData(400, 1000, 720, 1800)]
    public void Canvas_matches_the_height_and_its_width_follows_the_aspect_down_to_9_16(int w, int h, float canvasWidth, float canvasHeight)
    {
        var (f, canvas) = WithCanvas(w, h);
        using var _ = f;
        var size = canvas.RectTransform!.Size;
        Assert.Equal(canvasWidth, size.X, 3);
        Assert.Equal(canvasHeight, size.Y, 3);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_the_rectangle()
    {
        var (f, canvas) = WithCanvas();
        using var _ = f;
        var panel = new SceneObject("Panel", ui: true);
        canvas.AddChild(panel);
        var rt = panel.RectTransform!;
        // Stretch across the top, 100 units tall, pivot at its top edge.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // With stretched anchors SizeDelta is added to the anchor span: 720 - 20 = 700 wide,
        // centred, so x runs from 10 to 710. The top edge sits 10 below 1280, at 1270, and the
        // bottom 100 lower, at 1170.
        rt.SizeDelta = new Vector2(-20, 100);
        rt.AnchoredPosition = new Vector2(0, -10);
        var corners = rt.GetWorldCorners();
        Assert.Equal(new Vector2(10, 1170), corners[0]);
        Assert.Equal(new Vector2(710, 1270), corners[2]);
    }

    [Fact]
    public void Local_position_and_anchored_position_agree()
    {
        var (f, canvas) = WithCanvas();
        using var _ = f;
        var child = new SceneObject("c", ui: true);
        canvas.AddChild(child);
        var rt = child.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0);
        rt.AnchoredPosition = new Vector2(50, 60);
        // The canvas pivot is its centre, so local positions are relative to (360, 640).
        Assert.Equal(new Vector3(-310, -580, 0), rt.LocalPosition);
        // The reverse direction: the canvas centre, measured from the lower left anchor, is (360,
        // 640).
        rt.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(360, 640), rt.AnchoredPosition);
    }

    [Fact]
    public void Resizing_the_window_keeps_the_layout_in_canvas_units()
    {
        var (f, canvas) = WithCanvas();
        using var _ = f;
        var corner = new SceneObject("corner", ui: true);
        canvas.AddChild(corner);
        var rt = corner.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 1);
        rt.SizeDelta = new Vector2(100, 100);
        // Resized after the layout is set. The corner stays at (720, 1280) units but must land on
        // pixel (1080, 0), since screen y runs downwards from the top.
        f.Engine.Screen.Resize(1080, 1920);
        var screenTopRight = f.Engine.Screen.CanvasToScreenPoint(rt.GetWorldCorners()[2]);
        Assert.Equal(1080, screenTopRight.X, 2);
        Assert.Equal(0, screenTopRight.Y, 2);
    }

    [Fact]
    public void Rotated_rectangles_hit_test_in_their_own_space()
    {
        var (f, canvas) = WithCanvas();
        using var _ = f;
        var bar = new SceneObject("bar", ui: true);
        canvas.AddChild(bar);
        var rt = bar.RectTransform!;
        rt.SizeDelta = new Vector2(200, 20);
        // In degrees. The bar now reaches 100 units up and down but only 10 to each side, so 90
        // above the centre hits and 90 to the right misses.
        rt.LocalRotationZ = 90;
        var centre = new Vector2(360, 640);
        Assert.True(rt.ContainsCanvasPoint(centre + new Vector2(0, 90)));
        Assert.False(rt.ContainsCanvasPoint(centre + new Vector2(90, 0)));
    }
}
