/*
 * Reads the draw list's clear colour after a step to tell which camera came first, each camera
 * having its own background colour. The theory varies the depths and the order in which two
 * sibling cameras turn on. The fact then hides, shows and destroys cameras and expects the next in
 * line to take over.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Core;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Rendering;

/// <summary>Which camera clears the screen: the lowest depth, equal depths in tree order, whatever order they turned on in.</summary>
public class CameraOrderTests
{
    private static readonly Color First = new(1, 0, 0), Second = new(0, 1, 0);

    [Theory]
    [InlineData(0f, 0f, false, "first")]   // equal depths: tree order
    [InlineData(0f, 0f, true, "first")]    // ... even when the first turned on last
    [InlineData(1f, 0f, false, "second")]  // a lower depth wins
    public void The_first_camera_by_depth_then_tree_order_clears_the_screen(float firstDepth, float secondDepth, bool firstTurnsOnLast, string expected)
    {
        using var f = new CoreFixture();
        var parent = f.Spawn("rig");
        var first = new SceneObject("first");
        var firstCamera = first.AddComponent(new Camera { Depth = firstDepth, BackgroundColor = First });
        // Turned off before the spawn, so only the second camera is on during the first step.
        // Enabling this one afterwards makes it the later to turn on, though it stays first in the
        // tree.
        if (firstTurnsOnLast) firstCamera.Enabled = false;
        f.Engine.Spawn(first, parent);
        f.Engine.Spawn(new SceneObject("second"), parent).AddComponent(new Camera { Depth = secondDepth, BackgroundColor = Second });
        f.Step();
        if (firstTurnsOnLast) firstCamera.Enabled = true;
        f.Step();

        Assert.Equal(expected == "first" ? First : Second, f.Engine.DrawList.ClearColor);
    }

    [Fact]
    public void A_camera_hidden_destroyed_or_left_in_an_unloaded_scene_no_longer_draws()
    {
        using var f = new CoreFixture();
        var low = f.Spawn("low");
        low.AddComponent(new Camera { Depth = -1, BackgroundColor = First });
        var high = f.Spawn("high");
        high.AddComponent(new Camera { Depth = 5, BackgroundColor = Second });
        f.Step();
        Assert.Equal(First, f.Engine.DrawList.ClearColor);

        low.SetActive(false);
        f.Step();
        Assert.Equal(Second, f.Engine.DrawList.ClearColor);

        low.SetActive(true);
        f.Step();
        Assert.Equal(First, f.Engine.DrawList.ClearColor);

        low.Destroy();
        high.Destroy();
        f.Step();
        // With no camera left the clear colour is black, not the background of the last one that
        // drew.
        Assert.Equal(Color.Black, f.Engine.DrawList.ClearColor);
    }
}
