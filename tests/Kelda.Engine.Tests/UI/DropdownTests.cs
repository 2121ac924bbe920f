/*
 * Opens a Dropdown by tapping it and picks, scrolls or dismisses its list with taps at fixed
 * canvas positions. MakeDropdown builds the control away from the canvas, configures it,
 * subscribes _changes and only then attaches it, so _changes holds just the values announced after
 * set-up. Tap positions follow from the geometry: rows are 60 units tall and are counted from the
 * top of the list. Each test case has its own instance, and so its own fixture and change list.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<int> _changes = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 300 × 60 drop-down centred at (360, 900), so a list below it has its rows centred at y 840, 780, 720.</summary>
    private Dropdown MakeDropdown(Action<Dropdown>? configure = null)
    {
        var o = new SceneObject("Language", ui: true);
        var rect = o.RectTransform!;
        // Anchoring to the canvas's bottom-left corner makes AnchoredPosition a plain canvas
        // coordinate, the same units the taps use.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(360, 900);
        rect.SizeDelta = new Vector2(300, 60);
        o.AddComponent<Image>();
        var caption = new SceneObject("Caption", ui: true);
        caption.RectTransform!.StretchToParent();
        var text = caption.AddComponent<Text>();
        o.AddChild(caption);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.CaptionText = text;
        dropdown.Options = [new("中文"), new("English"), new("日本語")];
        // Runs before the listener is added and before the object joins the canvas, so a value set
        // here is starting state and leaves _changes empty.
        configure?.Invoke(dropdown);
        dropdown.OnValueChanged.AddListener(_changes.Add);
        _ui.Canvas.AddChild(o);
        return dropdown;
    }

    [Fact]
    public void Picking_a_row_sets_the_value_shows_it_and_closes_the_list()
    {
        var dropdown = MakeDropdown();
        Assert.Equal("中文", dropdown.CaptionText!.Value);

        _ui.Tap(new(360, 900));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["中文", "English", "日本語"], dropdown.Rows.Select(r => r.Find("Label")!.GetComponent<Text>()!.Value));
        // The control's bottom edge is y 870, so the third row spans 690..750 and its index is 2.
        _ui.Tap(new(300, 720));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("日本語", dropdown.CaptionText.Value);
        Assert.Equal([2], _changes);
        // Closing must take both helper objects off the canvas; a leftover blocker would go on
        // swallowing taps.
        Assert.Null(_ui.Canvas.Find("Dropdown List"));
        Assert.Null(_ui.Canvas.Find("Blocker"));
    }

    [Fact]
    public void Tapping_outside_the_list_closes_it_and_reaches_nothing_beneath()
    {
        var dropdown = MakeDropdown(d => d.Value = 1);
        var behind = _ui.Box("Behind", new(360, 200), new(300, 100));
        _ui.Record<TapRecorder>(behind);

        _ui.Tap(new(360, 900));
        // The list ends at y 690, so this point is outside it but over Behind (y 150..250). The
        // first tap there only closes the list; the same tap repeated below gets through, which
        // shows that nothing is left in the way.
        _ui.Tap(new(360, 200));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Empty(_changes);
        Assert.Empty(_ui.Journal);
        _ui.Tap(new(360, 200));
        Assert.Equal(["Down Behind", "Up Behind", "Click Behind"], _ui.Journal);
    }

    [Fact]
    public void Picking_the_option_already_chosen_tells_nobody()
    {
        var dropdown = MakeDropdown();

        _ui.Tap(new(360, 900));
        // The top row is index 0, already the value, so the list closes without an event.
        _ui.Tap(new(300, 840));

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_list_with_no_room_below_opens_above()
    {
        var dropdown = MakeDropdown();
        // The control now spans y 70..130. A 180-unit list below it would run down to y -110, off
        // the canvas, so it has to go above.
        dropdown.SceneObject.RectTransform!.AnchoredPosition = new Vector2(360, 100);

        // The list spans y 130..310 above it, still reading from the top: rows at 280, 220, 160.
        _ui.Tap(new(360, 100));
        _ui.Tap(new(300, 160));
        Assert.Equal(2, dropdown.Value);
        _ui.Tap(new(360, 100));
        _ui.Tap(new(300, 280));
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void A_template_is_shown_where_it_stands_filled_with_rows_and_put_back_after()
    {
        var dropdown = MakeDropdown();
        // The control's bottom-left corner is (210, 870), so the template is centred at (360, 770)
        // and spans y 670..870.
        var template = _ui.Box("Template", new(150, -100), new(300, 200), parent: dropdown.SceneObject);
        template.SetActive(false);
        dropdown.Template = template;
        // Taken before opening, as the template changes parent twice: to the canvas while open and
        // back on closing. Its place on screen must survive both moves.
        var corners = template.RectTransform!.GetWorldCorners();

        _ui.Tap(new(360, 900));
        Assert.True(template.ActiveInHierarchy);
        Assert.Equal(_ui.Canvas, template.Parent);
        Assert.Equal(corners, template.RectTransform.GetWorldCorners());
        // The template starts empty, so its three children are the rows, one per option; they must
        // be gone again after closing.
        Assert.Equal(3, template.Children.Count);
        // Rows fill the template from its top edge (canvas y 870) down.
        _ui.Tap(new(300, 780));

        Assert.Equal(1, dropdown.Value);
        Assert.Equal(dropdown.SceneObject, template.Parent);
        Assert.False(template.ActiveSelf);
        Assert.Equal(new Vector2(150, -100), template.RectTransform.AnchoredPosition);
        Assert.Equal(corners, template.RectTransform.GetWorldCorners());
        Assert.Empty(template.Children);
    }

    [Fact]
    public void A_value_set_before_the_options_survives_and_code_can_set_it_quietly()
    {
        var o = new SceneObject("Quality", ui: true);
        var text = o.AddComponent<Text>();
        var dropdown = o.AddComponent<Dropdown>();
        // There are no options yet, so 2 is out of range for now; it must be kept rather than
        // clamped to 0, and be valid once three options exist.
        dropdown.Value = 2;
        dropdown.CaptionText = text;
        dropdown.AddOptions(["low", "medium", "high"]);
        dropdown.OnValueChanged.AddListener(_changes.Add);
        _ui.Canvas.AddChild(o);

        Assert.Equal(2, dropdown.Value);
        Assert.Equal("high", text.Value);
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal("low", text.Value);
        // Clamped to the last index, 2. This is the only entry in _changes, since the quiet change
        // to 0 above updates the caption without an event.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], _changes);
    }

    [Fact]
    public void A_long_list_scrolls_inside_its_maximum_height()
    {
        var dropdown = MakeDropdown(d =>
        {
            // Twenty rows of 60 make 1200 units in a 300-unit list, so it can scroll by up to 900
            // and the 600-unit drag stays within range.
            d.Options = Enumerable.Range(0, 20).Select(i => new DropdownOption($"Level {i}")).ToList();
            d.MaxListHeight = 300;
        });

        _ui.Tap(new(360, 900));
        // Five rows show (y 570..870); drag the list up by 600 units to bring rows 10..14 into view.
        _ui.Down(new(300, 600));
        _ui.Frame();
        // A short first move, given its own frame, starts the drag before the long one.
        _ui.Move(new(300, 615));
        _ui.Frame();
        _ui.Move(new(300, 1215));
        _ui.Up(new(300, 1215));
        _ui.Frame();
        // Ending a drag is neither a pick nor a tap outside, so the list stays open.
        Assert.True(dropdown.IsExpanded);
        // After scrolling by ten rows, row 10 is at y 840 and row 14 at 840 - 4 × 60 = 600.
        _ui.Tap(new(300, 600));

        Assert.Equal(14, dropdown.Value);
        Assert.Equal("Level 14", dropdown.CaptionText!.Value);
    }

    [Fact]
    public void A_drop_down_that_is_not_interactable_does_not_open()
    {
        var dropdown = MakeDropdown(d => d.Interactable = false);

        _ui.Tap(new(360, 900));

        Assert.False(dropdown.IsExpanded);
    }
}
