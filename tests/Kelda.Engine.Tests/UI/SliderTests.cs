/*
 * Moves a Slider by taps, drags and code, and checks its value, the events it raises and where its
 * fill and handle are placed. MakeSlider assembles the parts off the canvas, applies the test's
 * settings, subscribes _changes and attaches the slider last, so set-up raises no recorded event.
 * Along turns a fraction of the slider's length into a canvas point for the pointer. Positions
 * follow from a 400-unit track starting at x 160 or y 440.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<float> _changes = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 400-unit slider centred on the canvas (x 160..560 lying down, y 440..840 standing up) with a fill and a 40-unit handle.</summary>
    private Slider MakeSlider(SliderDirection direction, Action<Slider>? configure = null)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var o = new SceneObject("Volume", ui: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(360, 640);
        rect.SizeDelta = horizontal ? new Vector2(400, 40) : new Vector2(40, 400);
        o.AddComponent<Image>();
        var fill = new SceneObject("Fill", ui: true);
        fill.AddComponent<Image>().RaycastTarget = false;
        // With no extra size the fill is exactly the area between its anchors, which the slider
        // moves.
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        o.AddChild(fill);
        var area = new SceneObject("Handle Area", ui: true);
        // The area is as long as the slider, so the handle's anchor is directly the fraction along
        // the track.
        area.RectTransform!.StretchToParent();
        o.AddChild(area);
        var handle = new SceneObject("Handle", ui: true);
        handle.AddComponent<Image>();
        // 40 units along the track and no extra across it, where the anchors stretch the handle
        // over the slider's full thickness.
        handle.RectTransform!.SizeDelta = horizontal ? new Vector2(40, 0) : new Vector2(0, 40);
        area.AddChild(handle);

        var slider = o.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Must come before the listener and the attachment: values set here are starting state,
        // not changes.
        configure?.Invoke(slider);
        slider.OnValueChanged.AddListener(_changes.Add);
        _ui.Canvas.AddChild(o);
        return slider;
    }

    /// <summary>
    /// The fraction counts from the left or bottom whatever the direction, so 0.25 is x 260 or y
    /// 540. In the two reversed directions that point means the value 1 - 0.25 = 0.75.
    /// </summary>
    private static Vector2 Along(SliderDirection direction, float fraction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? new Vector2(160 + 400 * fraction, 640)
            : new Vector2(360, 440 + 400 * fraction);

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 0.999f, 0.999f)]
    public void A_tap_sets_the_value_where_it_lands_along_the_direction(SliderDirection direction, float at, float expected)
    {
        var slider = MakeSlider(direction);

        _ui.Tap(Along(direction, at));

        Assert.Equal(expected, slider.Value, 0.001f);
        // A tap is a press and a release, yet it may report the new value only once.
        Assert.Equal([expected], _changes, new FloatTolerance(0.001f));
        // The fill runs from the start to the value, the handle sits at it, both spanning the slider the other way.
        int axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        // Anchors follow the place on the track, not the value. For RightToLeft tapped at 0.25 the
        // value is 0.75, the handle sits at 0.25 and the fill spans 0.25..1.
        float shown = at;
        var fill = slider.FillRect!;
        var handle = slider.HandleRect!;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        Assert.Equal(reversed ? shown : 0, Axis(fill.AnchorMin, axis), 0.001f);
        Assert.Equal(reversed ? 1 : shown, Axis(fill.AnchorMax, axis), 0.001f);
        Assert.Equal(shown, Axis(handle.AnchorMin, axis), 0.001f);
        Assert.Equal(shown, Axis(handle.AnchorMax, axis), 0.001f);
        Assert.Equal(0, Axis(handle.AnchorMin, 1 - axis));
        Assert.Equal(1, Axis(handle.AnchorMax, 1 - axis));
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    [Fact]
    public void Dragging_the_handle_moves_it_by_the_drag_without_jumping_to_the_finger()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight, s => s.Value = 0.5f);

        // The handle spans x 340..380; grab it 10 units right of its centre.
        _ui.Down(new(370, 640));
        _ui.Frame();
        // Grabbing the handle changes nothing; jumping to the finger would give (370 - 160) / 400
        // = 0.525.
        Assert.Equal(0.5f, slider.Value);
        _ui.Move(new(420, 640));
        _ui.Frame();
        // The 10-unit grab offset is kept: the handle's centre goes to 410, and (410 - 160) / 400
        // = 0.625.
        Assert.Equal(0.625f, slider.Value, 0.001f);
        _ui.Move(new(470, 640));
        _ui.Frame();
        Assert.Equal(0.75f, slider.Value, 0.001f);
        // Far past the right end, so the value is clamped to 1; the vertical movement has no
        // effect.
        _ui.Move(new(700, 700));
        _ui.Up(new(700, 700));
        _ui.Frame();

        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.625f, 0.75f, 1f], _changes, new FloatTolerance(0.001f));
    }

    [Fact]
    public void Whole_numbers_round_and_only_real_changes_are_told()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight, s =>
        {
            s.WholeNumbers = true;
            s.MaxValue = 10;
        });

        // The handle rests at 0, so this press misses it and sets the value directly: 3.3 rounds
        // to 3. Next, 3.4 is still 3 and raises no event, while 3.6 becomes 4.
        _ui.Down(Along(SliderDirection.LeftToRight, 0.33f));
        _ui.Frame();
        _ui.Move(Along(SliderDirection.LeftToRight, 0.34f));
        _ui.Frame();
        _ui.Move(Along(SliderDirection.LeftToRight, 0.36f));
        _ui.Up(Along(SliderDirection.LeftToRight, 0.36f));
        _ui.Frame();

        Assert.Equal(4, slider.Value);
        Assert.Equal([3f, 4f], _changes);
    }

    [Fact]
    public void Values_set_by_code_are_clamped_and_told_unless_asked_not_to()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight, s =>
        {
            // Content may set the value before the range; it is kept until the slider comes to life.
            s.Value = 7;
            s.MaxValue = 10;
        });
        Assert.Equal(7, slider.Value);
        Assert.Empty(_changes);

        // Clamped to 10 and reported; setting 10 again is no change and stays silent.
        slider.Value = 12;
        slider.Value = 10;
        slider.SetValueWithoutNotify(2);
        Assert.Equal(0.2f, slider.HandleRect!.AnchorMin.X, 0.001f);
        // Shrinking the range forces the value from 2 down to 1, and that change is reported
        // although nobody set the value.
        slider.MaxValue = 1;

        Assert.Equal([10f, 1f], _changes);
        Assert.Equal(1, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_taps_and_drags()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight, s => s.Interactable = false);

        // The press at 0.2 would set the value and the drag would carry it towards 0.8, so a value
        // still at 0 shows that both were ignored.
        _ui.Drag(Along(SliderDirection.LeftToRight, 0.2f), Along(SliderDirection.LeftToRight, 0.8f));

        Assert.Equal(0, slider.Value);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// Lets lists of floats be compared element by element within a tolerance, the limit itself
    /// included.
    /// </summary>
    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Floats that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
