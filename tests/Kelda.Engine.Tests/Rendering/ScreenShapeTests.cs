/*
 * Pins how screen pixels, canvas units and world units relate as the window changes shape. The
 * first theory needs only a ScreenInfo, while the second spawns a camera in a whole engine and
 * measures through its matrix.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Rendering;

public sealed class ScreenShapeTests
{
    [Theory]
    [InlineData(540, 960, false, 720, 1280)]   // 9:16 itself matches the height
    [InlineData(720, 1280, false, 720, 1280)]
    [InlineData(1920, 1080, false, 2275.56, 1280)]
    [InlineData(1080, 1080, false, 1280, 1280)]
    [InlineData(400, 900, true, 720, 1620)]     // narrower than 9:16: matched on width
    [InlineData(443, 960, true, 720, 1560.27)]  // 9:19.5
    [InlineData(539, 960, true, 720, 1282.37)]
    public void The_canvas_matches_the_height_down_to_9_16_and_the_width_below(int w, int h, bool byWidth, float canvasW, float canvasH)
    {
        var screen = new ScreenInfo(w, h);

        // At 1920 × 1080 the height sets the scale, 1080 / 1280 = 0.84375 pixels a unit, so the
        // width is 1920 / 0.84375 = 2275.56 units. At 400 × 900 the width sets it, 400 / 720, and
        // the height becomes 1620.
        Assert.Equal(byWidth, screen.MatchesWidth);
        Assert.Equal(canvasW, screen.CanvasSize.X, 1);
        Assert.Equal(canvasH, screen.CanvasSize.Y, 1);
        // The 720 × 1280 reference, centred, always lies wholly on screen.
        var centre = screen.CanvasSize / 2;
        var lowerLeft = screen.CanvasToScreenPoint(centre - new Vector2(360, 640));
        var upperRight = screen.CanvasToScreenPoint(centre + new Vector2(360, 640));
        Assert.InRange(lowerLeft.X, -0.01f, w);
        Assert.InRange(upperRight.X, 0, w + 0.01f);
        // Screen Y grows downwards while canvas Y grows upwards, so the upper corner has the
        // smaller screen Y and the bounds swap roles.
        Assert.InRange(upperRight.Y, -0.01f, h);
        Assert.InRange(lowerLeft.Y, 0, h + 0.01f);
        Assert.Equal(screen.ScreenToCanvas(new Vector2(w, 0)), screen.CanvasSize);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void A_world_unit_is_128_canvas_units_at_every_shape(int w, int h)
    {
        using var engine = new EngineHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        engine.Spawn(cameraObject);

        var m = camera.WorldToScreen(w, h);
        var origin = Vector2.Transform(Vector2.Zero, m);
        var oneUnit = Vector2.Transform(Vector2.UnitX, m);
        // Subtracting the origin removes the shift to the screen's centre and leaves the pixels in
        // one world unit.
        Assert.Equal(128 * engine.Screen.CanvasScale, oneUnit.X - origin.X, 3);
        Assert.Equal(new Vector2(w / 2f, h / 2f), origin);
    }
}
