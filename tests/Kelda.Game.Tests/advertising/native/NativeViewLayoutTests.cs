/*
 * Checks where native views land on the screen and when changes to them take effect. Work for a
 * view is posted to the activity's UI thread and runs when the host steps, so the tests make a
 * change, step, and only then read the frame or visibility. AndroidView and AndroidLayoutParam
 * wrap NativeView and FrameLayoutParams, and some tests use the inner types directly. NativeWorld
 * supplies the host and activity and collects the errors raised by posted work.
 */
using AndroidSDKUtility;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>Native views laid over the game in screen pixels, and the wrappers that make every change on the UI thread.</summary>
public sealed class NativeViewLayoutTests : IDisposable
{
    private readonly NativeWorld _world = new();

    public void Dispose() => _world.Dispose();

    // On the 540 × 960 screen, a view whose content is 300 × 100.
    public static TheoryData<string, int, int, int, int[], NativeViewFrame> Layouts => new()
    {
        { "wrap content at the bottom centre", -2, -2, 81, [0, 0, 0, 0], new(120, 860, 300, 100) },
        { "fixed size, top-left corner by margins", 200, 150, -1, [10, 20, 0, 0], new(10, 20, 200, 150) },
        { "match parent across, less the margins", -1, -2, 48, [5, 0, 15, 0], new(5, 0, 520, 100) },
        { "bottom right, kept off the edges", -2, -2, 85, [0, 0, 8, 4], new(232, 856, 300, 100) },
        { "centred both ways", -2, -2, 17, [0, 0, 0, 0], new(120, 430, 300, 100) },
    };

    /// <summary>
    /// Bottom centre gives left (540 - 300) / 2 = 120 and top 960 - 100 = 860. Bottom right takes
    /// the margins off the far edges: 540 - 300 - 8 = 232 and 960 - 100 - 4 = 856. Matching the
    /// parent across leaves 540 - 5 - 15 = 520 of width.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AViewIsPlacedInScreenPixelsByItsLayoutParameters(string name, int width, int height, int gravity, int[] margins, NativeViewFrame expected)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        var layout = new FrameLayoutParams(width, height, gravity);
        layout.SetMargins(margins[0], margins[1], margins[2], margins[3]);

        var view = _world.AddView(layout);

        Assert.Equal(expected, view.Frame);
        // What is drawn covers exactly those pixels.
        var screen = _world.Host.Engine.Screen;
        // Corner 1 is the top left and corner 3 the bottom right, so these two are enough to fix
        // the whole rectangle.
        var corners = view.Content.RectTransform!.GetWorldCorners().Select(screen.CanvasToScreenPoint).ToArray();
        Assert.Equal(expected.Left, corners[1].X, 3);
        Assert.Equal(expected.Top, corners[1].Y, 3);
        Assert.Equal(expected.Left + expected.Width, corners[3].X, 3);
        Assert.Equal(expected.Top + expected.Height, corners[3].Y, 3);
    }

    [Fact]
    public void WritingTheWidthMovesNothingUntilTheParametersAreHandedOverAgain()
    {
        var layout = new AndroidLayoutParam(200, 80).setMargins(40, 60, 0, 0);
        var wrapper = new AndroidView(() => new NativeView("Feed", 300, 100));
        wrapper.AddContentView(layout);
        _world.Host.Step();
        Assert.Equal(new NativeViewFrame(40, 60, 200, 80), wrapper.view!.Frame);

        // Only the parameter object changes here: it reads back 320 at once, while the view stays
        // 200 wide until SetLayoutParams and the step after it.
        layout.Width = 320;
        _world.Host.Step(2);
        Assert.Equal(320, layout.Width);
        Assert.Equal(200, wrapper.view.Frame.Width);

        wrapper.SetLayoutParams(layout);
        _world.Host.Step();
        Assert.Equal(new NativeViewFrame(40, 60, 320, 80), wrapper.view.Frame);
    }

    [Fact]
    public void VisibilityChangesRunOnTheUiThreadAtTheNextFrameInTheOrderMade()
    {
        var wrapper = new AndroidView(() => new NativeView("Banner", 300, 100));
        wrapper.AddContentView(new AndroidLayoutParam(-2, -2, 81));
        _world.Host.Step();

        wrapper.SetVisibility(false);
        // Still visible, because the change is only queued until the step below.
        Assert.Equal(NativeView.Visible, wrapper.view!.Visibility);
        _world.Host.Step();
        Assert.Equal(NativeView.Invisible, wrapper.view.Visibility);
        Assert.False(wrapper.view.Content.ActiveSelf);

        // Both changes wait for the same frame, so the last one decides. Run in the opposite
        // order, they would leave the view invisible.
        wrapper.SetVisibility(false);
        wrapper.SetVisibility(true);
        _world.Host.Step();
        Assert.Equal(NativeView.Visible, wrapper.view.Visibility);
        Assert.True(wrapper.view.Content.ActiveSelf);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void AWrapperWithoutAViewDoesNothing()
    {
        // With no factory there is nothing to create, and the later calls must pass without adding
        // a content view or raising an error.
        var wrapper = new AndroidView(null);
        wrapper.AddContentView(new AndroidLayoutParam(-2, -2));
        wrapper.SetVisibility(true);
        _world.Host.Step();

        Assert.Null(wrapper.view);
        Assert.Empty(_world.Activity.ContentViews);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void TheParameterWrapperMirrorsWhatWasSetAndChainsItsMargins()
    {
        var layout = new AndroidLayoutParam(-2, -2, 81);
        Assert.Same(layout, layout.setMargins(1, 2, 3, 4));
        layout.Gravity = 48;

        // Four different margins would expose a swapped pair, and 48 shows that the setter
        // replaced the 81 given to the constructor.
        Assert.Equal((-2, -2, 48, 1, 2, 3, 4), (layout.Width, layout.Height, layout.Gravity, layout.LeftMargin, layout.TopMargin, layout.RightMargin, layout.BottomMargin));
        var native = layout.param;
        Assert.Equal((-2, -2, 48, 1, 2, 3, 4), (native.Width, native.Height, native.Gravity, native.LeftMargin, native.TopMargin, native.RightMargin, native.BottomMargin));
    }

    [Fact]
    public void ViewsAreTouchedOnlyOnTheUiThreadAndAddedOnlyOnce()
    {
        var view = new NativeView("Strict", 10, 10);
        // The test thread is not the UI thread, so touching the view directly throws here at the
        // caller.
        Assert.Throws<InvalidOperationException>(() => view.SetVisibility(NativeView.Invisible));
        Assert.Throws<InvalidOperationException>(() => _world.Activity.AddContentView(view, new FrameLayoutParams(-2, -2)));

        _world.OnUiThread(() => _world.Activity.AddContentView(view, new FrameLayoutParams(-2, -2)));
        // The second add of the same view fails on the UI thread, so its exception ends up in
        // Errors instead of at this call, and the single content view stays.
        _world.OnUiThread(() => _world.Activity.AddContentView(view, new FrameLayoutParams(-2, -2)));

        Assert.Single(_world.Activity.ContentViews);
        Assert.Single(_world.Errors);
    }

    [Fact]
    public void WorkPostedWhileTheUiThreadRunsWaitsForTheNextFrame()
    {
        var order = new List<string>();
        _world.Activity.RunOnUiThread(() =>
        {
            order.Add("first");
            // Posted while the queue is being run, so it is held for the next frame and is missing
            // from the order after the first step.
            _world.Activity.RunOnUiThread(() => order.Add("posted from the UI thread"));
        });
        // Placed between two good actions to show that a throwing one is reported once and does
        // not stop those queued behind it.
        _world.Activity.RunOnUiThread(() => throw new InvalidOperationException("broken"));
        _world.Activity.RunOnUiThread(() => order.Add("second"));

        _world.Host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
        _world.Host.Step();
        Assert.Equal(new[] { "first", "second", "posted from the UI thread" }, order);
        Assert.Single(_world.Errors);
    }
}
