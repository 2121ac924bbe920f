/*
 * Checks when a press turns into a drag, which object receives it and what the end of the drag
 * reports. Each test lays out boxes in its own UiFixture, attaches recorders, queues pointer input
 * and ticks frames, then compares the shared journal with the expected order of events. Positions
 * are canvas units, which the fixture scales by 0.75 to screen pixels.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Input;

public sealed class PointerDragTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(11, true)]
    [InlineData(40, true)]
    public void A_press_becomes_a_drag_past_ten_canvas_units_and_then_does_not_click(float distance, bool drags)
    {
        var item = _ui.Box("Item", new(360, 640), new(200, 200));
        _ui.Record<TapRecorder>(item);
        _ui.Record<DragRecorder>(item);

        _ui.Down(new(360, 640));
        _ui.Frame();
        // With 9 units the pointer travels 6.75 pixels, under the 7.5 pixel threshold, and with 11
        // it travels 8.25, so only the latter drags.
        _ui.Move(new(360 + distance, 640));
        _ui.Frame();
        _ui.Up(new(360 + distance, 640));
        _ui.Frame();

        string[] expected = drags
            ? ["Down Item", "BeginDrag Item", "Drag Item", "Up Item", "Drop Item", "EndDrag Item"]
            : ["Down Item", "Up Item", "Click Item"];
        Assert.Equal(expected, _ui.Journal);
        Assert.Equal(7.5f, _ui.Engine.Events.DragThresholdPixels);
    }

    [Fact]
    public void Letting_go_far_from_the_press_without_a_move_in_between_still_drags()
    {
        var item = _ui.Box("Item", new(360, 640), new(200, 200));
        _ui.Record<TapRecorder>(item);
        _ui.Record<DragRecorder>(item);

        _ui.Down(new(360, 640));
        // Down and up share one frame with no move queued, so the 30 pixel jump in the up itself
        // has to begin the drag.
        _ui.Up(new(400, 640));
        _ui.Frame();

        Assert.Equal(["Down Item", "BeginDrag Item", "Drag Item", "Up Item", "Drop Item", "EndDrag Item"], _ui.Journal);
    }

    [Theory]
    [InlineData(true, "Slot")]
    [InlineData(false, "Item")]
    public void The_end_of_a_drag_says_what_lies_under_the_pointer(bool itemStopsCatchingTaps, string expectedUnder)
    {
        var slot = _ui.Box("Slot", new(500, 300), new(150, 150));
        var item = _ui.Box("Item", new(200, 900), new(100, 100));
        var image = item.GetComponent<Image>()!;
        var dragger = _ui.Record<DragRecorder>(item);
        _ui.Record<DragRecorder>(slot);
        // Note takes its snapshot before calling this, so turning the image back on at EndDrag
        // does not alter the Under value recorded there.
        dragger.OnEvent = (kind, e) =>
        {
            if (kind == "BeginDrag" && itemStopsCatchingTaps) image.RaycastTarget = false;
            // Keeps the item centred under the pointer, where it hides the slot from raycasts
            // unless its image has stopped being a target.
            if (kind == "Drag") item.RectTransform!.AnchoredPosition = _ui.Engine.Screen.ScreenToCanvas(e.Position);
            if (kind == "EndDrag") image.RaycastTarget = true;
        };

        _ui.Drag(new(200, 900), new(510, 310));

        Assert.Equal(expectedUnder, dragger.Seen["EndDrag"].Under!.Name);
        Assert.True(dragger.Seen["EndDrag"].Dragging);
        Assert.Equal(new Vector2(510, 310), item.RectTransform!.AnchoredPosition, new Vector2Tolerance(0.01f));
        if (itemStopsCatchingTaps)
            Assert.Equal(["Drop Slot", "EndDrag Item"], _ui.Journal.TakeLast(2));
        var under = _ui.Engine.Events.RaycastAll(_ui.ToScreen(new(510, 310))).Select(h => h.SceneObject!.Name);
        Assert.Equal(["Item", "Slot"], under);
    }

    [Fact]
    public void A_drag_of_an_enclosing_list_takes_the_press_from_the_button_in_it()
    {
        var list = _ui.Box("List", new(360, 640), new(400, 600));
        // The list's lower-left corner is (160, 340), so the button's centre is (360, 640),
        // exactly where the press lands.
        var button = _ui.Box("Button", new(200, 300), new(200, 80), parent: list);
        _ui.Record<DragRecorder>(list);
        var buttonRecorder = _ui.Record<TapRecorder>(button);

        // Each step is 20 units, or 15 pixels, so the first move already begins the drag and the
        // button gets its up before the first Drag.
        _ui.Drag(new(360, 640), new(360, 700), steps: 3);

        Assert.Equal(["Down Button", "BeginDrag List", "Up Button", "Drag List", "Drag List", "Drag List", "Drop List", "EndDrag List"], _ui.Journal);
        Assert.Null(buttonRecorder.Seen["Up"].Press);
    }

    [Fact]
    public void A_potential_drag_can_start_on_the_first_move()
    {
        var item = _ui.Box("Item", new(360, 640), new(200, 200));
        _ui.Record<DragRecorder>(item);
        item.AddComponent<NoThreshold>();

        _ui.Down(new(360, 640));
        // Two units are 1.5 pixels, far below the threshold, so only the cleared UseDragThreshold
        // lets this drag begin.
        _ui.Move(new(362, 640));
        _ui.Frame();

        Assert.Equal(["BeginDrag Item", "Drag Item"], _ui.Journal);
    }

    private sealed class NoThreshold : Component, IInitializePotentialDragHandler
    {
        public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
