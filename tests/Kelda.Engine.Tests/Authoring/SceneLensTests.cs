/*
 * Checks SceneLens against a small canvas made by Screen: what it reads at a point, which objects
 * it lists as tap catchers, and what it adds to the draw list. Positions are written in canvas
 * units and go through ToScreen, because Read and Draw take screen points. The tap lines expected
 * back are in canvas units again.
 */
using System.Numerics;
using Kelda.Engine.Authoring;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Tests.Input;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Authoring;

public class SceneLensTests
{
    /// <summary>
    /// Positions are centres, and a child's counts from its parent's corner. Panel covers 100 to
    /// 300 both ways, and Label at (100, 100) inside it is centred on (200, 200). The two Twins
    /// share a path on purpose, Glass ignores raycasts and Gone is inactive.
    /// </summary>
    private static UiFixture Screen()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", new Vector2(200, 200), new Vector2(200, 200));
        ui.Record<ClickRecorder>(panel);
        ui.Box("Label", new Vector2(100, 100), new Vector2(80, 40), parent: panel);
        ui.Record<ClickRecorder>(ui.Box("Twin", new Vector2(600, 200), new Vector2(100, 100)));
        ui.Record<ClickRecorder>(ui.Box("Twin", new Vector2(600, 500), new Vector2(100, 100)));
        ui.Box("Glass", new Vector2(360, 1000), new Vector2(100, 100)).GetComponent<Image>()!.RaycastTarget = false;
        ui.Box("Gone", new Vector2(360, 800), new Vector2(100, 100)).SetActive(false);
        ui.Frame();
        return ui;
    }

    /// <summary>
    /// The point (150, 260) lies in Panel but left of and below Label, which spans 160 to 240 by
    /// 180 to 220.
    /// </summary>
    [Theory]
    [InlineData(200, 200, "Canvas/Panel/Label", "Image", "tap Canvas/Panel")]   // a label inside a button: the tap reaches the button
    [InlineData(150, 260, "Canvas/Panel", "Image, ClickRecorder", "tap Canvas/Panel")]
    [InlineData(600, 500, "Canvas/Twin", "Image, ClickRecorder", "tap @600,500")] // its path finds the other one
    [InlineData(360, 1000, null, "", "tap @360,1000")]                          // seen through
    [InlineData(360, 800, null, "", "tap @360,800")]                            // hidden
    public void A_reading_names_the_hit_its_components_and_the_line_a_tap_is(float x, float y, string? hit, string components, string tap)
    {
        using var ui = Screen();
        var reading = new SceneLens(ui.Engine).Read(ui.ToScreen(new Vector2(x, y)));
        Assert.Equal(hit, reading.Hit?.Path);
        Assert.Equal(components, string.Join(", ", reading.Components));
        Assert.Equal(tap, reading.TapLine);
    }

    [Fact]
    public void Only_a_shown_inspector_draws_and_it_frames_every_tap_target()
    {
        using var ui = Screen();
        var inspector = new SceneLens(ui.Engine);
        var catchers = inspector.TapCatchers();
        // Label counts as a catcher although it has no ClickRecorder, since its image takes
        // raycasts. Parents come before children, which makes index 1 Label.
        Assert.Equal(["Canvas/Panel", "Canvas/Panel/Label", "Canvas/Twin", "Canvas/Twin"], catchers.Select(c => c.Object.Path));
        var label = catchers[1].Screen;
        var expected = RectF.Bounds([ui.ToScreen(new Vector2(160, 180)), ui.ToScreen(new Vector2(240, 220))]);
        Assert.Equal((expected.X, expected.Y, expected.Width, expected.Height), (label.X, label.Y, label.Width, label.Height), new ToleranceComparer());

        var list = ui.Engine.DrawList;
        // The draw list keeps growing through the three Draw calls, so the checks work on
        // differences in its count. While the inspector is hidden, the difference must be zero.
        int before = list.Items.Count;
        var pointer = ui.ToScreen(new Vector2(200, 200));
        inspector.Draw(list, pointer);
        Assert.Equal(before, list.Items.Count);

        inspector.Shown = true;
        inspector.Draw(list, pointer);
        var texts = list.Items.Skip(before).Where(i => i.Kind == DrawKind.Text).Select(i => i.Text).ToList();
        Assert.Contains("Canvas/Panel/Label", texts);
        Assert.Contains(texts, t => t!.StartsWith("tap Canvas/Panel", StringComparison.Ordinal));
        int plain = list.Items.Count;

        inspector.OutlinesShown = true;
        inspector.Draw(list, pointer);
        // Four edges for each catcher, over the same band as before.
        Assert.Equal(4 * catchers.Count, list.Items.Count - plain - (plain - before));
    }

    /// <summary>
    /// Allows 0.01 on each number, for rounding in the conversion to screen points.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.01 && Math.Abs(a.Item2 - b.Item2) < 0.01 && Math.Abs(a.Item3 - b.Item3) < 0.01 && Math.Abs(a.Item4 - b.Item4) < 0.01;

        /// <summary>
        /// Nearly equal values must not get different hashes, so all share one.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
