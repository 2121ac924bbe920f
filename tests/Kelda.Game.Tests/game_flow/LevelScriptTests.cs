/*
 * Checks the scripts of levels 1 and 28 on small scene objects built by hand instead of the real
 * level content. Each test wires up the references, spawns the objects and then reads which of
 * them are active.
 */
using System.Numerics;
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Game.GameFlow;

namespace Kelda.Game.Tests.GameFlow;

public class LevelScriptTests
{
    [Theory]
    [InlineData(true, "Course", true)]
    [InlineData(false, "StartGame", false)]
    public void The_tutorial_plays_until_it_has_been_confirmed(bool tutorialDue, string shown, bool animating)
    {
        using var world = new SceneFlowWorld(arrange: data => data.bPlayCourseMovie = tutorialDue);
        var level = new SceneObject("Level1");
        var course = level.AddChild(new SceneObject("Course"));
        var start = level.AddChild(new SceneObject("StartGame"));
        var confirm = level.AddChild(new SceneObject("CourseConfirm"));
        // All three start inactive, so whatever is active after the spawn was switched on by the
        // script.
        foreach (var o in new[] { course, start, confirm }) o.SetActive(false);
        var anim = level.AddComponent(new ClipAnimation { Enabled = false });
        var script = level.AddComponent(new LevelManager_1 { goCourse = course, goStartGame = start, goCourseConfirm = confirm });
        // Injected before the spawn, because the script acts on the player's data as soon as it is
        // spawned; the checks follow without a frame in between.
        world.Container.InjectObject(level);

        world.Host.Engine.Spawn(level, world.Manager.SceneRoot);

        Assert.Equal([shown], level.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        // The reference was not set above, so the script has found the animation on its own
        // object.
        Assert.Same(anim, script.anim);
        Assert.Equal(animating, anim.Enabled);
        script.ShowCourseConfirm();
        Assert.True(confirm.ActiveSelf);
        Assert.False(world.Saved!.bPlayCourseMovie);
    }

    /// <summary>
    /// The limit of 107 is inclusive: 106.9 keeps the book hidden, 107 shows it.
    /// </summary>
    [Theory]
    [InlineData(106.9f, false)]
    [InlineData(107f, true)]
    [InlineData(140f, true)]
    public void The_book_can_be_taken_once_the_character_has_walked_far_enough(float x, bool shown)
    {
        using var world = new SceneFlowWorld();
        var character = world.Host.Engine.Spawn(new SceneObject("Character"));
        var book = world.Host.Engine.Spawn(new SceneObject("TakeBook"));
        book.SetActive(false);
        world.Host.Engine.Spawn(new SceneObject("Level28")).AddComponent(new LevelManager_28 { Character = character.Transform, TakeBookCtrl = book.Transform });

        character.Transform.LocalPosition = new Vector3(x, 0, 0);
        world.Host.Step(2);

        Assert.Equal(shown, book.ActiveSelf);
    }
}
