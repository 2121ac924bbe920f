/*
 * Plays the demo scene without a window, each test on a fresh host from DemoHost.Start. Input goes
 * in as a whole script, as taps on named objects, or as raw pointer events put in the engine's
 * queue. Stepping or advancing the host then lets the scene react, and the tests read the result
 * from component state, the draw list or a saved screenshot. Objects are found by their path in
 * the scene, so renaming one in the content breaks these tests.
 */
using System.Numerics;
using Kelda.App.Demo;
using Kelda.Engine.Scripting;
using Kelda.Engine.UI;
using SkiaSharp;

namespace Kelda.App.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_window_script_plays_through_headless_too()
    {
        using var host = DemoHost.Start();
        var shots = Directory.CreateTempSubdirectory("kelda-demo-");
        try
        {
            var runner = host.RunScript(PlayerScript.Load(Path.Combine(RepoPaths.Scripts, "demo.script")), shots.FullName);

            // Checked before the scene's state, so that a script that failed part-way shows its
            // own failure first.
            Assert.Null(runner.Failure);
            Assert.True(runner.IsFinished);
            Assert.Equal(1f, host.Require("Canvas/Stage/Star").GetComponent<Image>()!.Color.A, 3);
            Assert.True(host.Require("Canvas/Puzzle/Chest").GetComponent<DemoDropZone>()!.IsOpen);
            Assert.Equal(1, host.Require("Canvas/Sound/Bell").GetComponent<DemoTapSound>()!.TapCount);
            // Single also proves that the script took exactly one screenshot. The bitmap is
            // declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var shot = SKBitmap.Decode(Assert.Single(runner.Screenshots));
            Assert.Equal((540, 960), (shot.Width, shot.Height));
        }
        finally
        {
            shots.Delete(recursive: true);
        }
    }

    [Fact]
    public void Fade_buttons_play_the_star_forward_and_back()
    {
        using var host = DemoHost.Start();
        var star = host.Require("Canvas/Stage/Star").GetComponent<Image>()!;
        Assert.Equal(0f, star.Color.A);
        host.Tap("Canvas/Stage/FadeIn");
        host.Advance(0.4);
        // The wide range asks only that the fade be under way after 0.4 s, neither unstarted nor
        // finished; 0.6 s later it must be complete.
        Assert.InRange(star.Color.A, 0.3f, 0.95f);
        host.Advance(0.6);
        Assert.Equal(1f, star.Color.A, 3);
        host.Tap("Canvas/Stage/FadeOut");
        host.Advance(1);
        Assert.Equal(0f, star.Color.A, 3);
    }

    [Fact]
    public void The_chest_glows_while_the_key_is_over_it_and_the_key_flies_home_when_dropped_elsewhere()
    {
        using var host = DemoHost.Start();
        var key = host.Require("Canvas/Puzzle/Key");
        var chest = host.Require("Canvas/Puzzle/Chest").GetComponent<Image>()!;
        // Taken before the pointer goes down, because dragging moves the key and the last checks
        // need its starting place.
        var home = key.Transform.LocalPosition;
        var keyScreen = host.ScreenPointOf("Canvas/Puzzle/Key");
        var chestScreen = host.ScreenPointOf("Canvas/Puzzle/Chest");

        // Hold the key over the chest without letting go.
        host.Engine.Events.Enqueue(new(Kelda.Engine.Input.PointerInputKind.Down, keyScreen));
        host.Step();
        // Ten moves with a step after each carry the key over in stages: i = 5 is halfway, and i =
        // 10 lands exactly on the chest.
        for (int i = 1; i <= 10; i++)
        {
            host.Engine.Events.Enqueue(new(Kelda.Engine.Input.PointerInputKind.Move, Vector2.Lerp(keyScreen, chestScreen, i / 10f)));
            host.Step();
        }
        // Gives the glow time to show; any tint other than white then counts.
        host.Advance(0.3);
        Assert.NotEqual(Kelda.Engine.Core.Color.White, chest.Color);

        // Carry it away to empty sky and let go: no opening, and it goes back.
        var sky = host.Engine.Screen.CanvasToScreenPoint(new Vector2(40, 1240));
        // The move is queued ahead of the release, so the key is already off the chest when it is
        // let go. The 0.8 s that follow also cover the flight home.
        host.Engine.Events.Enqueue(new(Kelda.Engine.Input.PointerInputKind.Move, sky));
        host.Engine.Events.Enqueue(new(Kelda.Engine.Input.PointerInputKind.Up, sky));
        host.Advance(0.8);
        Assert.False(host.Require("Canvas/Puzzle/Chest").GetComponent<DemoDropZone>()!.IsOpen);
        Assert.True(key.ActiveSelf);
        Assert.Equal(home.X, key.Transform.LocalPosition.X, 1);
        Assert.Equal(Kelda.Engine.Core.Color.White, chest.Color);
    }

    [Fact]
    public void Every_language_line_and_world_object_is_drawn()
    {
        using var host = DemoHost.Start();
        var drawn = host.Engine.DrawList.Items.Where(i => i.Text is not null).Select(i => i.Text).ToList();
        // Contains on a list compares whole elements, so each sentence must be drawn as one item
        // with exactly this text.
        Assert.Contains("Find the key and open the chest.", drawn);
        Assert.Contains("找到钥匙，打开宝箱。", drawn);
        Assert.Contains("鍵を見つけて、宝箱を開けよう。", drawn);
        Assert.Contains(host.Engine.DrawList.Items, i => i.Source?.Name == "Backdrop");
        Assert.Contains(host.Engine.DrawList.Items, i => i.Source?.Name == "Locked" && i.Material is { IsGrey: true });
    }
}
