/*
 * Checks which camera moveItem uses to turn the pointer into a world position, and what happens
 * when there is none. Each test drags a handle carrying the component from From to To, then looks
 * at where the separate item ended up. The cameras differ in x, so the landing point identifies
 * the one used.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.Physics;
using Kelda.Engine.Platform;
using Kelda.Engine.World;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Tests.NodeEngine;

public class MoveItemTests
{
    private static readonly Vector2 From = new(270, 480);
    private static readonly Vector2 To = new(400, 300);

    /// <summary>
    /// A magnifier handle at the screen's centre dragged to one point; the cameras that exist sit at different places,
    /// so where the glass lands tells which camera read the pointer.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "own")]
    [InlineData(false, true, true, "scene")]
    [InlineData(false, false, true, "main")]
    [InlineData(true, false, false, "own")]
    public void The_item_follows_the_finger_through_its_own_camera_else_the_scene_camera_else_the_main_one(
        bool own, bool scene, bool main, string expected)
    {
        using var host = new HeadlessHost();
        var cameras = new Dictionary<string, Camera>();
        // Builds a camera at the given x and files it under key, so the assertions can ask that
        // same camera for the expected point.
        Camera Place(string key, string name, float x, SceneObject? parent = null, string tag = "Untagged")
        {
            var o = new SceneObject(name) { Tag = tag };
            o.Transform.LocalPosition = new Vector3(x, 0, -10);
            var camera = o.AddComponent(new Camera());
            host.Engine.Spawn(o, parent);
            return cameras[key] = camera;
        }
        if (main) Place("main", "Main Camera", 0, tag: "MainCamera");
        if (scene) Place("scene", "SceneCamera", 3, host.Engine.Spawn(new SceneObject("SceneCanvas")));
        if (own) Place("own", "放大镜相机", -3);
        var glass = host.Engine.Spawn(new SceneObject("放大镜"));
        // Starting at z = 5 gives the expected z = 0 its meaning: the drag must bring the item
        // onto that plane as well as move it in x and y.
        glass.Transform.LocalPosition = new Vector3(0, 0, 5);
        var handle = new SceneObject("把手");
        handle.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        handle.AddComponent(new moveItem { item = glass, cam = own ? cameras["own"] : null });
        host.Engine.Spawn(handle);

        host.DragBetween(From, To);

        var world = cameras[expected].ScreenToWorldPoint(To);
        Assert.Equal(new Vector3(world.X, world.Y, 0), glass.Transform.Position);
        // Guards the test itself: if another camera mapped To to the same x, the position check
        // could pass with the wrong one.
        Assert.All(cameras.Where(c => c.Key != expected), c => Assert.NotEqual(c.Value.ScreenToWorldPoint(To).X, world.X));
    }

    [Fact]
    public void Without_any_camera_a_drag_leaves_the_item_and_says_why_once()
    {
        using var host = new HeadlessHost();
        var glass = host.Engine.Spawn(new SceneObject("放大镜"));
        var handle = new SceneObject("把手");
        handle.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        handle.AddComponent(new moveItem { item = glass });
        host.Engine.Spawn(handle);

        host.DragBetween(From, To);

        Assert.Equal(Vector3.Zero, glass.Transform.Position);
        var errors = host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message).ToList();
        // Only messages containing "no camera" are counted and exactly one must exist, so
        // repeating the report during the drag fails the test.
        Assert.Single(errors, e => e.Contains("no camera", StringComparison.Ordinal));
    }
}
