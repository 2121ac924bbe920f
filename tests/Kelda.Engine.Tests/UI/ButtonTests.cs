/*
 * Drives a Button through simulated pointer input and checks its clicks, its tint and how it gives
 * way to a scrolling list. xUnit builds a new instance for each test case, so the UiFixture is
 * never shared between cases and Dispose ends it. MakeButton supplies the button and a list that
 * grows by one per click. Tests queue pointer actions, step frames so the engine acts on them, and
 * only then assert.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private (Button Button, List<string> Clicks) MakeButton(SceneObject? parent = null)
    {
        // The position counts from the parent's bottom-left corner, so inside a parent the
        // button's canvas position is the sum of the two.
        var o = _ui.Box("Play", new(100, 100), new(200, 80), parent);
        var button = o.AddComponent<Button>();
        // With no fade the tint reaches its final colour by the next frame; a test that checks
        // fading sets its own duration.
        button.Colors.FadeDuration = 0;
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        return (button, clicks);
    }

    [Theory]
    [InlineData("interactable", 1)]
    [InlineData("button not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("inner group ignores the outer one", 1)]
    [InlineData("outer group disabled", 1)]
    public void A_tap_runs_the_click_listeners_only_while_the_button_is_interactable(string how, int expected)
    {
        // Outer and Inner both cover x 160..560, y 440..840, so the button at (100, 100) is
        // centred at canvas (260, 540), exactly where the tap lands.
        var outer = _ui.Box("Outer", new(360, 640), new(400, 400), image: false);
        var inner = _ui.Box("Inner", new(200, 200), new(400, 400), parent: outer, image: false);
        var (button, clicks) = MakeButton(inner);
        var underneath = _ui.Box("Underneath", new(360, 640), new(720, 1280));
        // It covers the whole canvas and is created last, so it must be moved behind the others or
        // it would take the tap itself.
        underneath.SetAsFirstSibling();
        _ui.Record<TapRecorder>(underneath);
        switch (how)
        {
            case "button not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                outer.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "inner group ignores the outer one":
                outer.AddComponent<CanvasGroup>().Interactable = false;
                inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case "outer group disabled":
                var group = outer.AddComponent<CanvasGroup>();
                group.Interactable = false;
                // A disabled group has no say, so its Interactable = false must not reach the
                // button.
                group.Enabled = false;
                break;
        }

        _ui.Tap(new(260, 540));

        Assert.Equal(expected, clicks.Count);
        Assert.Empty(_ui.Journal); // a button that does nothing still swallows the tap
    }

    [Fact]
    public void The_target_graphic_is_tinted_for_each_state_and_keeps_its_own_colour()
    {
        var (button, _) = MakeButton();
        var image = (Image)button.TargetGraphic!;
        image.Color = Color.Red;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        _ui.Down(new(100, 100));
        _ui.Frame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(colors.PressedColor, image.TintColor);

        // The pointer is released but still over the button, hence highlighted rather than normal;
        // only the move to (600, 1000) leaves it.
        _ui.Up(new(100, 100));
        _ui.Frame();
        Assert.Equal(colors.HighlightedColor, image.TintColor);

        _ui.Move(new(600, 1000));
        _ui.Frame();
        Assert.Equal(colors.NormalColor, image.TintColor);

        button.Interactable = false;
        _ui.Frame();
        Assert.Equal(colors.DisabledColor, image.TintColor);
        Assert.Equal(Color.Red, image.Color);
        // The tint multiplies the image's own colour at drawing time, which is why image.Color can
        // stay red while the drawn item is darker.
        var drawn = _ui.Engine.DrawList.Items.Single(i => i.Source == button.SceneObject);
        Assert.Equal(Color.Red * colors.DisabledColor, drawn.Color);
    }

    [Fact]
    public void A_change_of_state_fades_in_over_the_fade_duration_on_real_time()
    {
        var (button, _) = MakeButton();
        button.Colors.FadeDuration = 0.1f;
        button.Colors.PressedColor = new Color(0, 0, 0);
        // Scaled time stands still here, so a fade driven by it would never move.
        _ui.Engine.Time.TimeScale = 0;
        var image = button.TargetGraphic!;

        _ui.Down(new(100, 100));
        _ui.Frames(3);
        // Red goes from 1 to 0 over 0.1 s; being half way after three frames means 0.05 s has
        // passed, and four more frames go beyond the end.
        Assert.Equal(0.5f, image.TintColor.R, 0.01f);
        _ui.Frames(4);
        Assert.Equal(Color.Black, image.TintColor);
    }

    [Fact]
    public void A_button_pressed_in_a_list_that_gets_dragged_lets_go_and_does_not_click()
    {
        var list = _ui.Box("List", new(360, 640), new(400, 600));
        list.AddComponent<ScrollRect>();
        var (button, clicks) = MakeButton(list);

        _ui.Down(new(260, 440));
        _ui.Frame();
        Assert.True(button.IsPointerDown);
        _ui.Move(new(260, 490));
        _ui.Frame();
        Assert.False(button.IsPointerDown);
        // The release returns to the press point, over the button, so only the drag having taken
        // the press away keeps this from being a click.
        _ui.Up(new(260, 440));
        _ui.Frame();

        Assert.Empty(clicks);
    }
}
