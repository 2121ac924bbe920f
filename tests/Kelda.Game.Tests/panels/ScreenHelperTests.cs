/*
 * Runs small screen components in hand-built scenes on a headless host. Tests that need the game's
 * own art or templates take their host from GameContent, and the others build a HeadlessHost
 * themselves. Objects are spawned and stepped before the test reads or taps them, since components
 * do their work as frames pass. Simulated time comes from the host, so rates and effect lifetimes
 * do not depend on the speed of the machine.
 */
using System.Numerics;
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Resources;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using Kelda.Game.Panels;

namespace Kelda.Game.Tests.Panels;

/// <summary>The frame-rate display, the see-through picture and the tap effect.</summary>
public sealed class ScreenHelperTests
{
    /// <summary>
    /// The fixtures are read from the source tree, beside the game content's folder, so the tests
    /// need that layout on disk.
    /// </summary>
    private static readonly string FixtureContent =
        Path.Combine(Path.GetDirectoryName(GameContent.Root)!, "tests", "Kelda.Game.Tests", "panels", "content");

    [Theory]
    [InlineData(0.5f, 30, "60", "FPS:60.00")]
    [InlineData(1f, 20, "20", "FPS:20.00")]
    [InlineData(0.25f, 40, "160", "FPS:160.00")]
    public void The_rate_is_the_frames_over_the_interval(float interval, int framesPerInterval, string shown, string overlay)
    {
        // The frame length is chosen so that the given count fills the interval: 0.5 s over 30
        // frames is 1/60 s each, hence 60.
        using var host = new HeadlessHost { FrameSeconds = (double)interval / framesPerInterval };
        var o = new SceneObject("FPS", ui: true);
        var text = o.AddComponent<Text>();
        var fps = o.AddComponent(new ShowFPS { f_UpdateInterval = interval, txtFrameRate = text });
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        host.Engine.Spawn(canvas);
        host.Engine.Spawn(o, canvas);

        // One frame short of the interval, nothing may be shown yet.
        host.Step(framesPerInterval - 1);
        Assert.Equal("", text.Value);

        // Two more frames go one past the interval, so the result does not hang on rounding at its
        // edge.
        host.Step(2);
        Assert.Equal(shown, text.Value);
        Assert.Equal(overlay, fps.OverlayLabel!.Value);
        Assert.True(fps.OverlayLabel.SceneObject.ActiveInHierarchy);
        Assert.False(fps.OverlayLabel.RaycastTarget);

        o.Destroy();
        // The overlay is an object of its own, so it has to go when the counter's object is
        // destroyed; the step lets that happen.
        host.Step();
        Assert.True(fps.OverlayLabel.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// At threshold 0.5 the clear centre lets the tap through and the stroke catches it; at 0 even
    /// the clear centre belongs to the ring.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, "Beneath")]
    [InlineData(0.5f, 76f, 0f, "Ring")]
    [InlineData(0.5f, 0f, -76f, "Ring")]
    [InlineData(0f, 0f, 0f, "Ring")]
    // The ring picture is 96 wide with its stroke at radius 38; drawn 192 wide, the stroke is 76 from the centre.
    public void Taps_on_see_through_pixels_reach_what_lies_beneath(float threshold, float x, float y, string tapped)
    {
        using var host = GameContent.Host();
        var clicks = new List<string>();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        host.Engine.Spawn(canvas);
        // Spawned before the ring and of the same size, this button lies under it wherever the
        // taps land.
        AddButton(host, canvas, "Beneath", null, clicks);
        var ring = AddButton(host, canvas, "Ring", host.Engine.Resources.LoadRequiredAtPath<Sprite>("art/front_panels/tap_ring"), clicks);
        ring.SceneObject.AddComponent(new SetAlphaHitTestMinimumThreshold { AlphaHitTestMinimumThreshold = threshold });
        host.Step();

        var centre = host.ScreenPointOf("Canvas/Ring");
        // The offset is in canvas units with y upwards, while screen y grows downwards, so y is
        // negated and the result scaled to screen pixels.
        host.TapAt(centre + new Vector2(x, -y) * host.Engine.Screen.CanvasScale);

        Assert.Equal([tapped], clicks);
        Assert.Equal(threshold, ring.AlphaHitTestMinimumThreshold);
    }

    [Fact]
    public void A_tap_at_the_screen_centre_leaves_the_effect_at_the_centre_in_the_world_at_the_spawner_depth()
    {
        using var host = new HeadlessHost(FixtureContent);
        // The loader must know the game's assembly before it loads a template that uses component
        // types from it.
        host.Engine.Resources.Loader!.RegisterAssembly(typeof(GameMouseClick).Assembly);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2, -1, -10);
        host.Engine.Spawn(camera);
        var spawner = new SceneObject("Taps");
        spawner.Transform.Position = new Vector3(0, 0, 3);
        var click = spawner.AddComponent(new GameMouseClick { clickgo = host.Engine.Resources.LoadRequiredAtPath<Template>("templates/WorldTap") });
        host.Engine.Spawn(spawner);
        host.Step();

        host.TapAt(new Vector2(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f));

        var effect = Assert.Single(spawner.Children);
        // X and y come from the camera, which looks at (2, -1), and z comes from the spawner at 3,
        // not from the camera's -10.
        Assert.Equal(new Vector3(2, -1, 3), effect.Transform.Position);
        host.Advance(new TapEffect().Duration + 0.1);
        Assert.DoesNotContain(spawner.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void Over_the_UI_the_effect_sits_under_the_finger_and_catches_no_tap()
    {
        using var host = GameContent.Host();
        var clicks = new List<string>();
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        host.Engine.Spawn(canvas);
        AddButton(host, canvas, "Beneath", null, clicks);
        var layer = new SceneObject("Taps", ui: true);
        layer.RectTransform!.StretchToParent();
        layer.AddComponent(new GameMouseClick { clickgo = host.Engine.Resources.LoadRequiredAtPath<Template>("templates/front_panels/TapEffect") });
        host.Engine.Spawn(layer, canvas);
        host.Step();
        // The point is off the button's centre, so an effect placed at the centre would fail the
        // distance check.
        var point = host.ScreenPointOf("Canvas/Beneath") + new Vector2(20, 10);

        host.TapAt(point);
        host.TapAt(point);

        Assert.Equal(["Beneath", "Beneath"], clicks);
        // The second tap comes while the first effect still lives, so each must have its own, and
        // neither may block the button.
        var effects = layer.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.True(Vector2.Distance(point, host.ScreenPointOf("Canvas/Taps/" + e.Name)) < 0.5f));
        host.Advance(new TapEffect().Duration + 0.1);
        Assert.DoesNotContain(layer.Children, c => !c.IsDestroyed);
    }

    /// <summary>
    /// Builds a 192 by 192 button that adds its name to the shared list on each click, so the list
    /// gives the order of the taps that arrived. The image is returned so that a caller can add to
    /// its object; a null sprite leaves it without a picture.
    /// </summary>
    private static Image AddButton(HeadlessHost host, SceneObject canvas, string name, Sprite? sprite, List<string> clicks)
    {
        var o = new SceneObject(name, ui: true);
        o.RectTransform!.SetSize(new Vector2(192, 192));
        var image = o.AddComponent(new Image { Sprite = sprite });
        o.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        host.Engine.Spawn(o, canvas);
        return image;
    }
}
