/*
 * Checks how presses, releases, clicks and hover reach UI objects, including when handlers throw
 * or vanish midway. Each test builds boxes in its own UiFixture, sends input in canvas units and
 * ticks frames so the engine handles it. Recorders on the boxes write to one shared journal, whose
 * order is the main evidence, while their Seen snapshots show what the event data held at that
 * moment.
 */
using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Input;

public sealed class PointerPressTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_press_bubbles_to_the_nearest_ancestor_that_handles_it()
    {
        var panel = _ui.Box("Panel", new(360, 640), new(400, 400));
        var card = _ui.Box("Card", new(100, 100), new(100, 100), parent: panel);
        // Child centres count from the parent's lower-left corner: the card lands at (160 + 100,
        // 440 + 100) = (260, 540), and the icon at (210 + 50, 490 + 50), the same point. The tap
        // therefore hits the icon, which has no handler of its own.
        var icon = _ui.Box("Icon", new(50, 50), new(40, 40), parent: card);
        _ui.Record<TapRecorder>(panel);
        var cardRecorder = _ui.Record<TapRecorder>(card);

        _ui.Tap(new(260, 540));

        Assert.Equal(["Down Card", "Up Card", "Click Card"], _ui.Journal);
        Assert.Equal(card, cardRecorder.Seen["Down"].Press);
        Assert.Equal(icon, cardRecorder.Seen["Down"].Under);
    }

    [Fact]
    public void Without_a_down_handler_the_press_belongs_to_the_click_handler()
    {
        var panel = _ui.Box("Panel", new(360, 640), new(400, 400));
        _ui.Box("Icon", new(50, 50), new(40, 40), parent: panel);
        var recorder = _ui.Record<ClickRecorder>(panel);

        // This is the icon's centre, so the click has to bubble up to the panel, which also
        // becomes the recorded press although no down was journalled.
        _ui.Tap(new(210, 490));

        Assert.Equal(["Click Panel"], _ui.Journal);
        Assert.Equal(panel, recorder.Seen["Click"].Press);
    }

    [Theory]
    [InlineData("Left", true)]
    [InlineData("Right", true)]
    [InlineData("Other", false)]
    [InlineData("nowhere", false)]
    public void Letting_go_clicks_only_over_the_same_click_handler(string upOn, bool clicks)
    {
        var panel = _ui.Box("Panel", new(200, 640), new(300, 100));
        // The panel spans x 50 to 350, with Left covering 50 to 200 and Right 200 to 350.
        // Releasing over Right hits another child but bubbles to the same click handler, so it
        // still clicks.
        _ui.Box("Left", new(75, 50), new(150, 100), parent: panel);
        _ui.Box("Right", new(225, 50), new(150, 100), parent: panel);
        var other = _ui.Box("Other", new(500, 640), new(100, 100));
        _ui.Record<TapRecorder>(panel);
        _ui.Record<TapRecorder>(other);
        var points = new Dictionary<string, Vector2>
        {
            ["Left"] = new(120, 640), ["Right"] = new(280, 640), ["Other"] = new(500, 640), ["nowhere"] = new(360, 100),
        };

        _ui.Down(points["Left"]);
        _ui.Frame();
        _ui.Up(points[upOn]);
        _ui.Frame();

        // The pressed panel hears the up wherever the pointer is released; only the click depends
        // on what lies under it.
        string[] expected = clicks ? ["Down Panel", "Up Panel", "Click Panel"] : ["Down Panel", "Up Panel"];
        Assert.Equal(expected, _ui.Journal);
    }

    [Fact]
    public void An_up_without_a_down_is_ignored()
    {
        var button = _ui.Box("Button", new(360, 640), new(100, 100));
        _ui.Record<TapRecorder>(button);

        _ui.Up(new(360, 640));
        _ui.Frame();

        Assert.Empty(_ui.Journal);
        // A stray up must not raise the release flag either, or code polling the flags would see a
        // release without a press.
        Assert.False(_ui.Engine.Events.PointerReleasedThisFrame);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_goes_on()
    {
        var button = _ui.Box("Button", new(360, 640), new(100, 100));
        var thrower = _ui.Record<TapRecorder>(button);
        // Note writes the journal line before it calls OnEvent, so a down that throws is still
        // counted below.
        thrower.OnEvent = (kind, _) =>
        {
            if (kind == "Down") throw new InvalidOperationException("broken handler");
        };
        _ui.Record<TapRecorder>(button);

        _ui.Tap(new(360, 640));
        _ui.Tap(new(360, 640));

        // Two recorders on the button, two taps: the thrower still counts as having heard each down.
        Assert.Equal(4, _ui.Journal.Count(j => j == "Down Button"));
        Assert.Equal(4, _ui.Journal.Count(j => j == "Click Button"));
        // Only the first recorder throws, once per tap, giving two errors; the clicks do not throw
        // and reach both recorders.
        Assert.Equal(2, _ui.Errors.Count);
        Assert.All(_ui.Errors, e => Assert.Contains("TapRecorder.OnPointerDown on 'Canvas/Button': InvalidOperationException: broken handler", e));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    [InlineData("handler disabled")]
    public void An_object_gone_between_down_and_up_gets_no_up(string how)
    {
        var button = _ui.Box("Button", new(360, 640), new(100, 100));
        var recorder = _ui.Record<TapRecorder>(button);
        var other = _ui.Box("Other", new(100, 100), new(100, 100));
        _ui.Record<TapRecorder>(other);

        _ui.Down(new(360, 640));
        _ui.Frame();
        switch (how)
        {
            case "destroyed": button.Destroy(); break;
            case "hidden": button.SetActive(false); break;
            case "handler disabled": recorder.Enabled = false; break;
        }
        // A frame passes before the up is queued, so the change has taken effect by the time the
        // release is handled.
        _ui.Frame();
        _ui.Up(new(360, 640));
        _ui.Frame();
        // A tap elsewhere shows that the lost press leaves nothing behind that would block or
        // misdirect the next one.
        _ui.Tap(new(100, 100));

        Assert.Equal(["Down Button", "Down Other", "Up Other", "Click Other"], _ui.Journal);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void Switched_off_the_event_system_drops_input_and_forgets_the_press_in_progress()
    {
        var button = _ui.Box("Button", new(360, 640), new(100, 100));
        _ui.Record<TapRecorder>(button);

        _ui.Down(new(360, 640));
        _ui.Frame();
        _ui.Engine.Events.Enabled = false;
        // Ticked while the system is off, this up is discarded instead of waiting in the queue
        // until the system is on again.
        _ui.Up(new(360, 640));
        _ui.Frame();
        _ui.Engine.Events.Enabled = true;
        // If the old press had survived the switch, this second up would add "Up Button" to the
        // journal.
        _ui.Up(new(360, 640));
        _ui.Frame();

        Assert.Equal(["Down Button"], _ui.Journal);
        Assert.False(_ui.Engine.Events.IsPointerDown);
    }

    [Fact]
    public void The_frame_flags_say_when_the_pointer_went_down_and_up()
    {
        var events = _ui.Engine.Events;

        // No box lies at this point, so the flags and position are shown to follow the pointer
        // even when it hits nothing.
        _ui.Down(new(10, 10));
        _ui.Frame();
        Assert.True(events.PointerPressedThisFrame);
        Assert.True(events.IsPointerDown);
        Assert.Equal(_ui.ToScreen(new(10, 10)), events.PointerPosition);

        _ui.Move(new(30, 10));
        _ui.Frame();
        // The pressed flag covers a single frame, while IsPointerDown holds until the release.
        Assert.False(events.PointerPressedThisFrame);
        Assert.True(events.IsPointerDown);

        // The up is 10 units past the last move, which proves that a release updates the position
        // by itself.
        _ui.Up(new(40, 10));
        _ui.Frame();
        Assert.True(events.PointerReleasedThisFrame);
        Assert.False(events.IsPointerDown);
        Assert.Equal(_ui.ToScreen(new(40, 10)), events.PointerPosition);

        _ui.Frame();
        Assert.False(events.PointerReleasedThisFrame);
    }

    [Fact]
    public void Quick_taps_on_the_same_object_count_up()
    {
        var button = _ui.Box("Button", new(360, 640), new(100, 100));
        var recorder = _ui.Record<TapRecorder>(button);

        _ui.Tap(new(360, 640));
        Assert.Equal(1, recorder.Seen["Click"].ClickCount);
        _ui.Tap(new(360, 640));
        Assert.Equal(2, recorder.Seen["Click"].ClickCount);
        // A tap takes two frames, so the first two clicks are 1/30 second apart. Thirty idle
        // frames add half a second, enough for the count to start again at 1.
        _ui.Frames(30);
        _ui.Tap(new(360, 640));
        Assert.Equal(1, recorder.Seen["Click"].ClickCount);
    }

    [Fact]
    public void Two_fingers_press_and_release_independently()
    {
        var left = _ui.Box("Left", new(200, 640), new(100, 100));
        var right = _ui.Box("Right", new(500, 640), new(100, 100));
        _ui.Record<TapRecorder>(left);
        _ui.Record<TapRecorder>(right);

        _ui.Down(new(200, 640), pointer: 0);
        _ui.Down(new(500, 640), pointer: 1);
        _ui.Frame();
        _ui.Up(new(500, 640), pointer: 1);
        _ui.Frame();
        // Pointer 0 is still held, so releasing pointer 1 must not clear the overall down state.
        Assert.True(_ui.Engine.Events.IsPointerDown);
        _ui.Up(new(200, 640), pointer: 0);
        _ui.Frame();

        Assert.Equal(["Down Left", "Down Right", "Up Right", "Click Right", "Up Left", "Click Left"], _ui.Journal);
    }

    [Fact]
    public void Hover_enters_and_leaves_a_panel_once_while_moving_between_its_children()
    {
        var panel = _ui.Box("Panel", new(200, 640), new(300, 100));
        var a = _ui.Box("A", new(75, 50), new(150, 100), parent: panel);
        var b = _ui.Box("B", new(225, 50), new(150, 100), parent: panel);
        foreach (var o in new[] { panel, a, b }) _ui.Record<HoverRecorder>(o);

        // All three moves wait in the queue for one frame, yet each produces its own events. The
        // points fall in A (x 50 to 200), in B (x 200 to 350) and outside the panel.
        _ui.Move(new(120, 640));
        _ui.Move(new(280, 640));
        _ui.Move(new(600, 100));
        _ui.Frame();

        // Going from A to B leaves the panel alone because it is an ancestor of both; entering and
        // leaving run from child to parent.
        Assert.Equal(["Enter A", "Enter Panel", "Exit A", "Enter B", "Exit B", "Exit Panel"], _ui.Journal);
    }
}
