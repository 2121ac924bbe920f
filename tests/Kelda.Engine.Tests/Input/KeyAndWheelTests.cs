/*
 * Checks key presses and wheel turns, which are queued on the engine's event system and take
 * effect when UiFixture runs a frame. Keys are asked for by the code that wants them and last for
 * that frame, whereas a wheel turn is delivered to an IScrollHandler under the pointer, here a
 * WheelRecorder. The last two tests cover reading key names from text, without a frame.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

public sealed class KeyAndWheelTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class WheelRecorder : Component, IScrollHandler
    {
        public List<float> Turns { get; } = new();

        public void OnScroll(float notches) => Turns.Add(notches);
    }

    [Fact]
    public void A_key_press_lasts_one_frame_and_is_taken_once_with_its_exact_modifiers()
    {
        var events = _ui.Engine.Events;
        events.EnqueueKey(new KeyInput(Key.Enter, KeyModifiers.Alt));
        events.EnqueueKey(new KeyInput(Key.Escape));
        _ui.Frame();

        // Modifiers must match exactly, so Enter pressed with Alt does not count as plain Enter.
        Assert.False(events.WasPressed(Key.Enter));
        Assert.True(events.WasPressed(Key.Enter, KeyModifiers.Alt));
        Assert.True(events.TryTake(Key.Escape));
        Assert.False(events.TryTake(Key.Escape));
        Assert.False(events.WasPressed(Key.Escape));
        // Taking Escape hides it from WasPressed and TryTake, but this list still holds it, in the
        // order queued.
        Assert.Equal([new KeyInput(Key.Enter, KeyModifiers.Alt), new KeyInput(Key.Escape)], events.KeysPressedThisFrame);

        _ui.Frame();
        Assert.False(events.WasPressed(Key.Enter, KeyModifiers.Alt));
        Assert.Empty(events.KeysPressedThisFrame);
    }

    [Fact]
    public void Keys_pass_while_input_is_off_but_the_wheel_does_not()
    {
        var list = _ui.Box("List", new(360, 640), new(400, 400));
        var wheel = list.AddComponent<WheelRecorder>();
        var events = _ui.Engine.Events;
        events.Enabled = false;
        events.EnqueueKey(new KeyInput(Key.F11));
        // The point is the list's centre, so only the disabled input keeps this turn from the
        // recorder.
        events.EnqueueScroll(new ScrollInput(_ui.ToScreen(new(360, 640)), -1));
        _ui.Frame();

        Assert.True(events.WasPressed(Key.F11));
        Assert.Empty(wheel.Turns);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_handler_under_the_pointer_and_nowhere_else()
    {
        var list = _ui.Box("List", new(360, 640), new(400, 400));
        var cell = _ui.Box("Cell", new(100, 100), new(100, 100), parent: list);
        var other = _ui.Box("Other", new(100, 1100), new(100, 100));
        // The cell gets no recorder, so a turn over it, at (160 + 100, 440 + 100), has to climb to
        // the list.
        var listWheel = list.AddComponent<WheelRecorder>();
        var otherWheel = other.AddComponent<WheelRecorder>();
        var events = _ui.Engine.Events;

        events.EnqueueScroll(new ScrollInput(_ui.ToScreen(new(260, 540)), -1)); // over the cell, inside the list
        events.EnqueueScroll(new ScrollInput(_ui.ToScreen(new(600, 100)), 2)); // over nothing
        events.EnqueueScroll(new ScrollInput(_ui.ToScreen(new(100, 1100)), 0.5f));
        events.EnqueueScroll(new ScrollInput(_ui.ToScreen(new(260, 540)), 0)); // no turn at all
        _ui.Frame();

        // A single entry also shows that the zero turn over the same spot was dropped, not
        // delivered as 0.
        Assert.Equal([-1f], listWheel.Turns);
        Assert.Equal([0.5f], otherWheel.Turns);
        Assert.NotNull(cell);
        Assert.Empty(_ui.Errors);
    }

    [Theory]
    [InlineData("Escape", Key.Escape, KeyModifiers.None)]
    [InlineData("f11", Key.F11, KeyModifiers.None)]
    [InlineData("Alt+Enter", Key.Enter, KeyModifiers.Alt)]
    [InlineData("control+shift+PageDown", Key.PageDown, KeyModifiers.Control | KeyModifiers.Shift)]
    public void Key_names_read_with_their_modifiers(string text, Key key, KeyModifiers modifiers)
    {
        Assert.True(KeyInput.TryParse(text, out var input));
        Assert.Equal(new KeyInput(key, modifiers), input);
        // Writing the key out and reading it back must give the same value, whatever letter case
        // the text had.
        Assert.True(KeyInput.TryParse(input.ToString(), out var again));
        Assert.Equal(input, again);
    }

    /// <summary>
    /// The key must come last and be a name: a bare number is refused although enum parsing would
    /// accept one, and so is None as a modifier.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Esc")]
    [InlineData("3")]
    [InlineData("Alt+")]
    [InlineData("Enter+Alt")]
    [InlineData("None+Enter")]
    public void Other_key_names_do_not_read(string text) => Assert.False(KeyInput.TryParse(text, out _));
}
