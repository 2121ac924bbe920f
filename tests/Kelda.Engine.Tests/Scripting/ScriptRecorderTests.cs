using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Scripting;
using Kelda.Engine.Tests.Input;

namespace Kelda.Engine.Tests.Scripting;

/// <summary>
/// A hand-played session on a small screen, recorded, then the script played on a fresh copy of the screen: the same
/// things are tapped, dragged and dropped in the same order. The screen acts by itself as a game would: a cover goes
/// after a while, a tap on Go brings out Later.
/// </summary>
public class ScriptRecorderTests
{
    private sealed class HideAfterFrames : Component
    {
        public int Frames;

        protected override void OnTick()
        {
            if (--Frames <= 0) SceneObject.SetActive(false);
        }
    }

    private static (UiFixture Ui, Dictionary<string, Vector2> At) Screen()
    {
        var ui = new UiFixture();
        var at = new Dictionary<string, Vector2>
        {
            ["Go"] = new(200, 200), ["Later"] = new(500, 200), ["Nothing"] = new(360, 700),
            ["Twin2"] = new(600, 500), ["Item"] = new(100, 1000), ["Slot"] = new(600, 1000),
        };
        var go = ui.Box("Go", at["Go"], new Vector2(100, 100));
        var later = ui.Box("Later", at["Later"], new Vector2(100, 100));
        later.SetActive(false);
        ui.Record<ClickRecorder>(go).OnEvent = (_, _) => later.SetActive(true);
        ui.Record<ClickRecorder>(later);
        // Two objects of one name: a path reaches only the first, so the second is written as a point.
        ui.Record<ClickRecorder>(ui.Box("Twin", new Vector2(600, 380), new Vector2(100, 100)));
        ui.Record<ClickRecorder>(ui.Box("Twin", at["Twin2"], new Vector2(100, 100)));
        ui.Record<DragRecorder>(ui.Box("Item", at["Item"], new Vector2(100, 100)));
        ui.Record<DragRecorder>(ui.Box("Slot", at["Slot"], new Vector2(150, 150)));
        // Over everything at first, catching taps; it goes by itself.
        ui.Box("Cover", new Vector2(360, 640), new Vector2(720, 1280)).AddComponent<HideAfterFrames>().Frames = 40;
        ui.Frame();
        return (ui, at);
    }

    [Fact]
    public void A_recorded_session_names_what_was_reached_waits_as_the_player_did_and_plays_back_the_same()
    {
        var (ui, at) = Screen();
        string text;
        List<string> played;
        using (ui)
        using (var recorder = new ScriptRecorder(ui.Engine))
        {
            ui.Frames(50);              // the player waits for the cover to go
            ui.Tap(at["Go"]);
            ui.Frames(8);               // and for Later to come
            ui.Tap(at["Later"]);
            ui.Tap(at["Nothing"]);
            ui.Tap(at["Twin2"]);
            ui.Frames(200);             // thinks
            ui.Drag(at["Item"], at["Slot"]);
            text = recorder.Text(["# a session"]);
            played = ui.Journal.ToList();
            Assert.Empty(ui.Errors);
        }

        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("# a session", lines[0]);
        Assert.Equal(
        [
            "wait until hidden Canvas/Cover", "tap Canvas/Go",
            "wait until shown Canvas/Later", "tap Canvas/Later",
            "tap @360,700", "tap @600,500",
            $"wait {ScriptRecorder.MaximumPauseFrames} frames", "drag Canvas/Item -> Canvas/Slot",
        ], lines.Skip(1).Where(l => !l.StartsWith("wait ", StringComparison.Ordinal) || l.StartsWith("wait until", StringComparison.Ordinal) || l.Contains($"{ScriptRecorder.MaximumPauseFrames} frames")));
        Assert.Contains("wait 9 frames", lines); // the 8 frames and the frame the tap was let go in
        Assert.Equal(["Click Go", "Click Later", "Click Twin", "BeginDrag Item", "Drag Item", "Drop Slot", "EndDrag Item"], played.Distinct());

        // A fresh screen, the script instead of the hand.
        var (fresh, _) = Screen();
        using (fresh)
        {
            var runner = new ScriptRunner(PlayerScript.Parse(text, "recorded.script"), fresh.Engine, _ => { }, Path.GetTempPath());
            for (int i = 0; i < 2000 && runner.Update(); i++) fresh.Frame();
            // The release the last step queued is handled in the next frame.
            fresh.Frame();
            Assert.True(runner.IsFinished && runner.Failure is null, runner.Failure);
            Assert.Equal(played.Distinct(), fresh.Journal.Distinct());
            Assert.Equal(played.Count(e => e.StartsWith("Click", StringComparison.Ordinal)), fresh.Journal.Count(e => e.StartsWith("Click", StringComparison.Ordinal)));
            Assert.Empty(fresh.Errors);
        }
    }

    [Fact]
    public void A_drag_over_nothing_that_takes_it_is_written_from_point_to_point_and_a_short_wobble_stays_a_tap()
    {
        var (ui, at) = Screen();
        using (ui)
        using (var recorder = new ScriptRecorder(ui.Engine))
        {
            ui.Frames(50);
            ui.Drag(new Vector2(360, 700), new Vector2(360, 900));
            // Less than the drag threshold (10 units) between press and release.
            ui.Drag(at["Go"], at["Go"] + new Vector2(5, 0));
            Assert.Equal(["drag @360,700 -> @360,900", "tap Canvas/Go"], recorder.Lines.Where(l => !l.StartsWith("wait", StringComparison.Ordinal)));
        }
    }
}
