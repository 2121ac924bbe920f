/*
 * Plays clips through ClipAnimation on spawned objects and checks the pose, playing state and end
 * calls. Most tests share one door clip, built by OpenDoor and attached by SpawnDoor, then step a
 * headless engine 60 frames to the second. Since the door slides 4 units in its one-second clip, X
 * divided by 4 gives the fraction played. The last tests cover switching between clips and UI
 * objects.
 */
using System.Numerics;
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using static Kelda.Engine.Tests.Animation.AnimationWorld;

namespace Kelda.Engine.Tests.Animation;

public sealed class ClipAnimationPlaybackTests : IDisposable
{
    private readonly AnimationWorld _world = new();

    /// <summary>A door that slides x 0 → 4 over one second while its lid child turns 0 → 90 and shows only after half a second.</summary>
    private static AnimationClip OpenDoor(WrapMode wrap = WrapMode.Once)
    {
        var clip = Clip("Open", 1f, wrap,
            Curve(AnimatedProperty.PositionX, (0, 0), (1, 4)),
            Curve("Lid", AnimatedProperty.RotationZ, (0, 0), (1, 90)));
        // Visibility is a 0 or 1 value, and step keys make it jump at 0.5 s. The keys are written
        // out because the Curve helper makes keys without the step flag.
        clip.Curves.Add(new AnimationCurve
        {
            Path = "Lid",
            Property = AnimatedProperty.Active,
            Keys = [new Keyframe(0, 0, Step: true), new Keyframe(0.5f, 1, Step: true)],
        });
        return clip;
    }

    private (SceneObject Door, SceneObject Lid, ClipAnimation Animation) SpawnDoor(AnimationClip clip, bool playAutomatically = true)
    {
        var door = new SceneObject("Door");
        // The child's name has to match the path "Lid" in the clip's curves, or they would not
        // find it.
        var lid = door.AddChild(new SceneObject("Lid"));
        var animation = door.AddComponent(new ClipAnimation { Clip = clip, PlayAutomatically = playAutomatically });
        _world.Engine.Spawn(door);
        return (door, lid, (ClipAnimation)animation);
    }

    [Fact]
    public void Curves_are_sampled_on_the_object_and_its_children()
    {
        var (door, lid, animation) = SpawnDoor(OpenDoor());
        Assert.False(lid.ActiveSelf); // the pose at time 0 is applied as soon as it plays

        // A quarter of the clip: X is 4 * 0.25 = 1 and the lid has turned 90 * 0.25 = 22.5.
        _world.Step(15);
        Assert.Equal(1f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(22.5f, lid.Transform.LocalRotationZ, 2);
        Assert.False(lid.ActiveSelf);

        // 45 frames in all are 0.75 s, past the lid's step at 0.5.
        _world.Step(30);
        Assert.Equal(3f, door.Transform.LocalPosition.X, 3);
        Assert.True(lid.ActiveSelf);
        Assert.True(animation.IsPlaying);
        Assert.Equal(0.75f, animation.State.NormalizedTime, 3);
    }

    [Fact]
    public void Speed_minus_one_from_the_end_plays_back_to_the_start()
    {
        var (door, lid, animation) = SpawnDoor(OpenDoor(), playAutomatically: false);
        int ends = 0;
        animation.OnEnd.AddListener(() => ends++);

        animation.State.Speed = -1;
        // Starting from the end gives the reversed clip its whole length to play. Play then
        // applies that end pose at once, before any step.
        animation.State.Time = animation.State.Length;
        animation.Play();
        Assert.Equal(4f, door.Transform.LocalPosition.X, 3);
        Assert.True(lid.ActiveSelf);

        _world.Step(30);
        Assert.Equal(2f, door.Transform.LocalPosition.X, 3);
        // The 61st frame carries playback past time 0 even if the summed frame times fall slightly
        // short of a second.
        _world.Step(31);

        Assert.Equal(0f, door.Transform.LocalPosition.X, 3);
        Assert.False(lid.ActiveSelf);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Once_ends_with_one_call_and_play_again_starts_over()
    {
        var (door, _, animation) = SpawnDoor(OpenDoor());
        int ends = 0;
        animation.OnEnd.AddListener(() => ends++);

        // Ten frames beyond the end, which would show up in the count if OnEnd were called again
        // on later frames.
        _world.Step(70);
        Assert.False(animation.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(4f, door.Transform.LocalPosition.X, 3);

        // Playing a finished clip rewinds it and applies the first pose immediately, so X is 0
        // without a step.
        animation.Play();
        Assert.Equal(0f, door.Transform.LocalPosition.X, 3);
        _world.Step(70);
        Assert.Equal(2, ends);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0.5f, 0, true)]          // 1.5 s into a 1 s loop
    [InlineData(WrapMode.PingPong, 0.5f, 0, true)]      // there and half-way back
    [InlineData(WrapMode.ClampForever, 1f, 1, true)]    // holds the end, still playing, ended once
    [InlineData(WrapMode.Once, 1f, 1, false)]
    public void Wrap_modes_after_one_and_a_half_lengths(WrapMode wrap, float expectedFraction, int expectedEnds, bool stillPlaying)
    {
        var (door, _, animation) = SpawnDoor(OpenDoor(wrap));
        int ends = 0;
        animation.OnEnd.AddListener(() => ends++);

        _world.Step(90);

        // A fraction of 0.5 means X 2, and 1 means X 4. Loop and PingPong turn around without
        // calling OnEnd. ClampForever calls it once but goes on counting as playing, whereas Once
        // stops.
        Assert.Equal(4f * expectedFraction, door.Transform.LocalPosition.X, 2);
        Assert.Equal(expectedEnds, ends);
        Assert.Equal(stillPlaying, animation.IsPlaying);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_it_and_real_frames_do_not_move_it()
    {
        var (door, _, animation) = SpawnDoor(OpenDoor());
        _world.Step(30);
        _world.Engine.Time.TimeScale = 0;
        // Two seconds of real frames, enough to finish the clip if it followed real time.
        _world.Step(120);

        Assert.Equal(2f, door.Transform.LocalPosition.X, 3);
        Assert.True(animation.IsPlaying);

        _world.Engine.Time.TimeScale = 1;
        // Clip time goes on from 0.5 to 0.75, so X is 3.
        _world.Step(15);
        Assert.Equal(3f, door.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_rewinds_the_time()
    {
        var (door, _, animation) = SpawnDoor(OpenDoor());
        _world.Step(30);
        // Stop sets the time to 0 without sampling the clip there, so the door stays at 2.
        animation.Stop();
        _world.Step(30);

        Assert.False(animation.IsPlaying);
        Assert.Equal(2f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, animation.State.Time);
    }

    [Fact]
    public void Playing_another_clip_by_name_stops_the_first()
    {
        // Shake turns the door and leaves X alone, so an X still at 2 shows that the first clip
        // has stopped moving it.
        var shake = Clip("Shake", 0.5f, WrapMode.Loop, Curve(AnimatedProperty.RotationZ, (0, 0), (0.25f, 10), (0.5f, 0)));
        var (door, _, animation) = SpawnDoor(OpenDoor());
        // Adding a clip to the list is what lets Play find it by name. State goes on describing
        // the first clip, which is why it reports not playing while Shake runs.
        animation.Clips.Add(shake);
        _world.Step(30);

        Assert.True(animation.Play("Shake"));
        // 15 frames land on the middle key at 0.25 s, the peak of 10.
        _world.Step(15);

        Assert.True(animation.IsPlayingClip("Shake"));
        Assert.False(animation.State.IsPlaying);
        Assert.Equal(2f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, door.Transform.LocalRotationZ, 2);
        // An unknown name returns false and is logged.
        Assert.False(animation.Play("Missing"));
        Assert.True(_world.Log.Contains("no clip 'Missing'"));
    }

    [Fact]
    public void Ui_objects_move_by_their_anchored_position()
    {
        var panel = new SceneObject("Panel", ui: true);
        // The curve replaces the 5 instead of adding to it, and the 7 must survive because no
        // curve drives Y.
        panel.RectTransform!.AnchoredPosition = new Vector2(5, 7);
        panel.AddComponent(new ClipAnimation { Clip = Clip("Slide", 1, WrapMode.Once, Curve(AnimatedProperty.PositionX, (0, 0), (1, 100))) });
        _world.Engine.Spawn(panel);
        _world.Step(60);

        Assert.Equal(new Vector2(100, 7), panel.RectTransform.AnchoredPosition);
    }

    public void Dispose() => _world.Dispose();
}
