/*
 * Follows the start of the game from the command queue through the title page to the next scene.
 * OpenStartScene builds the start scene alone and wires its manager by hand, which lets three
 * tests control what is queued ahead of the StartGame command. The last test goes the whole way
 * from the launch scene with the real services installed. Frames advance only when a test steps
 * the host, so each check falls at a known point.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Composition;
using Kelda.Game.Core;
using R3;

namespace Kelda.Game.Tests.Core;

public class StartSequenceTests
{
    private const int StartScene = 3;
    private const int LoadingScene = 1;

    /// <summary>Opens the start scene with its manager wired to the given queue, as the container would.</summary>
    private static (HeadlessHost Host, StartSceneManager Manager, CommandHandler Ch) OpenStartScene(Action<CommandHandler>? before = null)
    {
        var host = GameContent.Host();
        var ch = new CommandHandler(host.Engine);
        // Commands queued here stand ahead of StartGame, as it joins the queue only once the scene
        // is running.
        before?.Invoke(ch);
        var scene = host.Engine.Resources.Loader!.BuildScene(StartScene);
        var manager = scene.AllObjects().Select(o => o.GetComponent<StartSceneManager>()).Single(c => c is not null)!;
        // The manager needs its queue before the scene becomes active and its first tick hands
        // over the command.
        manager._ch = ch;
        host.Engine.Scenes.SetActiveScene(scene);
        return (host, manager, ch);
    }

    [Fact]
    public void With_nothing_queued_StartGame_still_starts_at_a_later_tick_and_announces_itself_at_once()
    {
        var (host, manager, _) = OpenStartScene();
        using var _ = host;
        var titles = new List<(string Title, long Frame)>();
        host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => titles.Add((m.CommandTitle, host.Engine.Time.FrameCount)));

        host.Step(); // first tick: the command is handed to the queue
        long firstTick = host.Engine.Time.FrameCount;
        // Even with an empty queue the command doesn't complete within the tick that queued it.
        Assert.Empty(titles);
        host.Step(2);
        var (title, frame) = Assert.Single(titles);
        Assert.Equal("StartGame", title);
        Assert.True(frame > firstTick);
        // The completion message tells that the start was launched, not that loading has ended.
        Assert.NotNull(manager.Progress); // started, and announced right after the start, long before it ends
    }

    [Fact]
    public void The_title_page_waits_for_every_line_and_a_tap_waits_for_the_load()
    {
        // A subject that emits nothing keeps its command running until the test completes it, so
        // StartGame stays blocked behind it.
        var blocker = new Subject<Unit>();
        var (host, manager, _) = OpenStartScene(ch => ch.ExecuteCommand(blocker, ExecuteType.AddToQueue, "SlowStartUp", 7));
        using var _ = host;
        var page = host.Engine.Find("Canvas/StartPage", includeInactive: true)!;

        host.Step();
        manager.Continue(); // tapped far too early
        host.Step(30);
        // No progress means that the load hasn't even begun, and the early tap has not skipped the
        // queue.
        Assert.Null(manager.Progress);
        Assert.False(page.ActiveSelf);
        Assert.Equal(StartScene, host.Engine.Scenes.ActiveScene.BuildIndex);

        // Ending the blocker is enough to reach the loading scene: the early tap was remembered
        // and no second one is made.
        blocker.OnCompleted();
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex == LoadingScene, 10));
    }

    [Fact]
    public void Title_page_shows_at_point_nine_the_loading_panel_fades_after_two_seconds_and_a_tap_continues()
    {
        var (host, manager, _) = OpenStartScene();
        using var _ = host;
        var page = host.Engine.Find("Canvas/StartPage", includeInactive: true)!;
        var panel = host.Engine.Find("Canvas/LoadingPanel")!;
        var group = panel.GetComponent<CanvasGroup>()!;

        Assert.True(host.StepUntil(() => page.ActiveSelf, 10));
        // The page appears once the load reports 0.9, while the loading panel still covers it.
        Assert.True(manager.LoadProgress >= 0.9f);
        Assert.True(panel.ActiveSelf);

        // Counted from the page's appearance, the panel is opaque at 1.9 s, partly faded at 1.9 +
        // 0.25 = 2.15 s and inactive at 2.35 s.
        host.Advance(1.9);
        Assert.Equal(1f, group.Alpha);
        host.Advance(0.25);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        host.Advance(0.2);
        Assert.False(panel.ActiveSelf);

        // Without a tap the finished load must not switch scenes by itself.
        host.Step(10);
        Assert.Equal(StartScene, host.Engine.Scenes.ActiveScene.BuildIndex);
        host.Tap("Canvas/StartPage/TapArea");
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex == LoadingScene, 5));
    }

    [Fact]
    public void From_launch_the_installed_services_finish_their_start_up_before_the_title_page_and_a_tap_reaches_the_game_scene()
    {
        using var host = GameContent.Host();
        var finished = new List<string>();
        // Subscribed before the services are installed, so that no completion can be missed.
        host.Engine.Broker.Receive<CommandCompleteMessage>().Subscribe(m => finished.Add(m.CommandTitle));
        using var services = GameSettingsInstaller.InstallFromContent(host.Engine);

        host.LoadScene(0);
        Assert.True(host.StepUntil(() => host.Engine.Find("Canvas/StartPage") is not null, 600),
            string.Join("\n", host.LogLines.Lines.Select(l => l.Message)));

        // The exact order matters: the database and the sound must be ready before StartGame runs.
        Assert.Equal(new[] { "InitialSQLHandler", "InitialSoundController", "StartGame" }, finished);
        Assert.NotNull(host.Engine.Find("Dialogs", includeInactive: true)); // persistent, from the launch scene
        // The test taps only after the panel is gone, so that it can't cover the tap area.
        Assert.True(host.StepUntil(() => host.Engine.Find("Canvas/LoadingPanel") is null, 300));
        host.Tap("Canvas/StartPage/TapArea");
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex == 2, 600)); // the intro plays on a first launch
        Assert.NotNull(host.Engine.Find("SoundManager"));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Type is Kelda.Engine.Platform.LogType.Error or Kelda.Engine.Platform.LogType.Exception);
    }
}

