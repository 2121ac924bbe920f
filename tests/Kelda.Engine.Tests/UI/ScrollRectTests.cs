/*
 * Scrolls a 400-unit view over content of various heights and checks where the content ends up.
 * MakeScrollView builds a vertical-only view and steps a frame before the test starts; DragBy then
 * plays a whole drag gesture. The content hangs from the view's top, so an AnchoredPosition.Y of 0
 * shows its top, and scrolling towards its end raises Y up to the content height minus 400. The
 * normalized position runs the other way, 1 at the top and 0 at the end.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 400 × 400 view centred on the canvas (y 440..840) over a list pivoted at its top.</summary>
    private ScrollRect MakeScrollView(float contentHeight, bool inertia = false)
    {
        var view = _ui.Box("View", new(360, 640), new(400, 400));
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Off by default here, so the content rests where the drag leaves it and the expected
        // positions are exact.
        scroll.Inertia = inertia;
        var content = new SceneObject("Content", ui: true);
        var rect = content.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, contentHeight);
        content.AddComponent<Image>();
        view.AddChild(content);
        scroll.Content = rect;
        _ui.Frame();
        return scroll;
    }

    /// <summary>A press, a small move past the threshold where the drag begins, then the real move.</summary>
    private void DragBy(float dy, Vector2? from = null)
    {
        var start = from ?? new Vector2(360, 640);
        _ui.Down(start);
        _ui.Frame();
        // The scroll is measured from where the drag begins, so these 12 units do not count:
        // DragBy(200) moves the content by 200, not 212.
        var begin = start + new Vector2(0, 12);
        _ui.Move(begin);
        _ui.Frame();
        _ui.Move(begin + new Vector2(0, dy / 2));
        _ui.Frame();
        _ui.Move(begin + new Vector2(0, dy));
        _ui.Up(begin + new Vector2(0, dy));
        _ui.Frame();
    }

    /// <summary>
    /// Content of 1000 leaves 600 units to scroll. A drag of 200 gives 1 - 200 / 600 = 2/3, one of
    /// 900 stops at 600, and one of -300 pulls against the top and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 2 / 3f)]
    [InlineData(900, 600, 0)]
    [InlineData(-300, 0, 1)]
    public void Dragging_scrolls_the_content_and_stops_at_its_ends(float drag, float expectedY, float expectedNormalized)
    {
        var scroll = MakeScrollView(1000);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);

        DragBy(drag);

        Assert.Equal(0, scroll.Content!.AnchoredPosition.X);
        Assert.Equal(expectedY, scroll.Content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(expectedNormalized, scroll.VerticalNormalizedPosition, 0.001f);
        // At the top the content has not moved, so no change may be reported.
        if (expectedNormalized != 1) Assert.Equal(expectedNormalized, seen[^1].Y, 0.001f);
        else Assert.Empty(seen);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_pivot_side()
    {
        var scroll = MakeScrollView(300);

        DragBy(150);
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y, 0.01f);
        // A position written directly by code is also pulled back, by the next frame.
        scroll.Content.AnchoredPosition = new Vector2(0, -120);
        _ui.Frame();

        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void The_normalized_position_moves_the_content_within_its_range()
    {
        var scroll = MakeScrollView(1000);

        // Y is (1 - value) × 600 and is applied at once, without a frame; the 7 further down is
        // clamped to 1, the top.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, scroll.Content!.AnchoredPosition.Y, 0.01f);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(300, scroll.Content.AnchoredPosition.Y, 0.01f);
        scroll.VerticalNormalizedPosition = 7;
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_view_is_clipped_and_catches_no_taps()
    {
        var scroll = MakeScrollView(1000);
        var row = _ui.Box("Row", new(200, 550), new(400, 100), parent: scroll.Content!.SceneObject);
        var button = row.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The content spans canvas y -160..840, so the row lies at 340..440, just below the view's bottom edge.
        _ui.Tap(new(360, 390));
        Assert.Equal(0, clicks);

        // Raises the content by 300, which takes the row's centre from y 390 to 690, inside the
        // view.
        scroll.VerticalNormalizedPosition = 0.5f;
        _ui.Frame();
        _ui.Tap(new(360, 690));
        Assert.Equal(1, clicks);

        // The release is at y 602, and the row, moved down with the content, then spans 540..640.
        // The pointer is still over the button, so only the drag prevents a second click.
        DragBy(-100, from: new Vector2(360, 690));
        Assert.Equal(1, clicks);
        Assert.Equal(200, scroll.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void With_inertia_a_flick_glides_on_slows_down_and_stops_inside_the_bounds()
    {
        var scroll = MakeScrollView(3000, inertia: true);
        _ui.Down(new(360, 500));
        _ui.Frame();
        // Moving 30 units in each of four frames gives the content speed at the moment of release.
        for (int i = 1; i <= 4; i++)
        {
            _ui.Move(new(360, 500 + 30 * i));
            _ui.Frame();
        }
        _ui.Up(new(360, 620));
        _ui.Frame();
        float released = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;

        _ui.Frames(10);
        float gliding = scroll.Content.AnchoredPosition.Y;
        Assert.True(gliding > released + 50, $"glided from {released} to {gliding}");
        Assert.True(scroll.Velocity.Y < speed);

        _ui.Frames(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The content may only have gone onwards, and no further than its end at 3000 - 400 =
        // 2600.
        Assert.InRange(scroll.Content.AnchoredPosition.Y, gliding, 2600);
    }
}
