/*
 * Runs one-line and short scripts against an engine on a manual clock, with a canvas of boxes
 * placed just inside or just outside the window. The constructor builds that scene and ticks once;
 * each test then drives a runner by hand and reads its failure text or the keys a component saw.
 * Box positions are in canvas units while the expected failures are in window pixels, so a unit
 * counts as 400 / 720 of a pixel. Changing the window size or a box therefore changes the expected
 * numbers too.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Scripting;
using Kelda.Engine.Time;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Scripting;

/// <summary>The script steps that look at the screen's edges and press keys, against a small canvas.</summary>
public sealed class ScriptOnscreenTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly EngineHost _engine;

    public ScriptOnscreenTests()
    {
        // 400 × 900: narrower than 9:16, so the canvas is 720 × 1620 units.
        _engine = new EngineHost(new EngineOptions { Clock = _clock, ScreenWidth = 400, ScreenHeight = 900 });
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _engine.Spawn(canvas);
        // Anchored to the upper right corner, as a close button is.
        Box(canvas, "Corner", anchor: Vector2.One, position: new Vector2(-40, -40), size: new Vector2(80, 80));
        // Ten units right of Corner, whose right edge at exactly 720 still counts as inside. This
        // one spans 650 to 730 units, which times 400 / 720 gives the 361.1 to 405.6 pixels
        // expected below.
        Box(canvas, "Past the edge", anchor: Vector2.One, position: new Vector2(-30, -40), size: new Vector2(80, 80));
        // Centred at height 39 with a half height of 40, so its lower edge is at -1: a single unit
        // outside is enough to fail.
        Box(canvas, "Below", anchor: Vector2.Zero, position: new Vector2(360, 39), size: new Vector2(80, 80));
        var hidden = Box(canvas, "Hidden", anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(10, 10));
        hidden.SetActive(false);
        // A child turned a quarter: its rectangle on screen is 200 wide and 40 high.
        var turned = Box(canvas, "Turned", anchor: new Vector2(0, 0.5f), position: new Vector2(30, 0), size: new Vector2(40, 200));
        // Centred 30 units from the left edge, the turned box spans -70 to 130 units, or -38.9 to
        // 72.2 pixels. Unturned it would span 10 to 50 and pass, so the case fails only if the
        // rotation is taken into account.
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        _engine.Tick();
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, ui: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        o.AddComponent<Image>();
        parent.AddChild(o);
        return o;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Updates the script before each tick, so what a step does is there for the tick that follows.
    /// The cap of 100 frames, under two seconds of clock time, ends a script that never finishes.
    /// </summary>
    private ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(PlayerScript.Parse(text, "shape.script"), _engine, _ => { }, Path.GetTempPath());
        for (int i = 0; i < 100 && runner.Update(); i++)
        {
            _clock.Advance(1 / 60.0);
            _engine.Tick();
        }
        return runner;
    }

    [Theory]
    [InlineData("Canvas/Corner", null)]
    [InlineData("Canvas/Past the edge", "spans x 361.1 to 405.6")]
    [InlineData("Canvas/Below", "to lie inside the 400 × 900 window")]
    [InlineData("Canvas/Hidden", "but it is hidden")]
    [InlineData("Canvas/Nowhere", "no such object")]
    [InlineData("Canvas/Turned", "spans x -38.9 to 72.2")]
    public void Expect_onscreen_holds_only_for_a_shown_object_wholly_inside_the_window(string path, string? failure)
    {
        var runner = Run($"expect onscreen {path}");

        Assert.True(runner.IsFinished);
        if (failure is null) Assert.Null(runner.Failure);
        else Assert.Contains(failure, runner.Failure);
    }

    [Fact]
    public void A_key_step_presses_the_key_through_the_engine_input_for_one_frame()
    {
        var seen = new List<KeyInput>();
        // The listener fills the test's own list on each tick. The waits give it further ticks
        // after each key, so a key held longer than one frame would show up twice.
        _engine.Spawn(new SceneObject("Listener")).AddComponent<KeyListener>().Seen = seen;

        var runner = Run("key Alt+Enter\nwait 2 frames\nkey Escape\nwait 2 frames");

        Assert.Null(runner.Failure);
        Assert.Equal([new KeyInput(Key.Enter, KeyModifiers.Alt), new KeyInput(Key.Escape)], seen);
    }

    private sealed class KeyListener : Component
    {
        public List<KeyInput> Seen { get; set; } = new();

        protected override void OnTick() => Seen.AddRange(Host.Events.KeysPressedThisFrame);
    }
}
