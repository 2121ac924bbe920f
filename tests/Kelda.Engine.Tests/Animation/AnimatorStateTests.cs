/*
 * Drives an animator's states in a headless engine and reads the outcome from the cat's transform
 * and the animator itself. SpawnCat builds the four states and spawns the cat, then the tests step
 * whole frames, 60 to the second, so a frame count converts directly to clip time. xUnit creates a
 * new instance of the class for each test case, so no world carries over from one to the next.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using static Kelda.Engine.Tests.Animation.AnimationWorld;

namespace Kelda.Engine.Tests.Animation;

public sealed class AnimatorStateTests : IDisposable
{
    private readonly AnimationWorld _world = new();

    /// <summary>A cat that wakes (x 0 → 1 in 0.5 s, then walks) or walks (looping x 10 → 12 over 1 s) or sleeps (still at 0).</summary>
    private (SceneObject Cat, Animator Animator) SpawnCat(string defaultState = "Wake")
    {
        // The value ranges tell the states apart: X between 0 and 1 comes from Wake, 10 to 12 from
        // Walk, while Stretch touches the scale alone.
        var cat = new SceneObject("Cat");
        var animator = new Animator
        {
            DefaultState = defaultState,
            States =
            [
                new AnimatorState { Name = "Sleep", Clip = Clip("Sleep", 1, WrapMode.Once, Curve(AnimatedProperty.PositionX, (0, 0))) },
                new AnimatorState { Name = "Wake", Clip = Clip("Wake", 0.5f, WrapMode.Once, Curve(AnimatedProperty.PositionX, (0, 0), (0.5f, 1))), Next = "Walk" },
                new AnimatorState { Name = "Walk", Clip = Clip("Walk", 1, WrapMode.Loop, Curve(AnimatedProperty.PositionX, (0, 10), (1, 12))) },
                new AnimatorState { Name = "Stretch", Clip = Clip("Stretch", 0.5f, WrapMode.Once, Curve(AnimatedProperty.LocalScaleX, (0, 1), (0.5f, 2))) },
            ],
        };
        cat.AddComponent(animator);
        // The states are in place before spawning, because the default state is already current
        // when Spawn returns, before any step.
        _world.Engine.Spawn(cat);
        return (cat, animator);
    }

    [Fact]
    public void The_default_state_plays_and_moves_on_to_its_next_state()
    {
        var (cat, animator) = SpawnCat();
        Assert.True(animator.IsInState("Wake"));

        // 15 frames are 0.25 s, half of Wake, so X is 0.5.
        _world.Step(15);
        Assert.Equal(0.5f, cat.Transform.LocalPosition.X, 3);

        // Frame 30 reaches the end of Wake, and the move to Walk happens within that step.
        _world.Step(15);
        Assert.True(animator.IsInState("Walk"));
        // Half a loop of Walk: 10 + 0.5 * 2 = 11. A further 60 frames are one full loop and come
        // back to the same X.
        _world.Step(30);
        Assert.Equal(11f, cat.Transform.LocalPosition.X, 2);
        _world.Step(60);
        Assert.True(animator.IsInState("Walk"));
        Assert.Equal(11f, cat.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Play_switches_state_and_a_state_without_next_holds_its_last_pose()
    {
        var (cat, animator) = SpawnCat("Sleep");
        _world.Step(5);
        animator.Play("Stretch");
        // Twice the length of Stretch. With no Next, the animator stays in the state with
        // IsPlaying false and the scale held at 2.
        _world.Step(60);

        Assert.True(animator.IsInState("Stretch"));
        Assert.False(animator.IsPlaying);
        Assert.Equal(2f, cat.Transform.LocalScale.X, 3);

        // An unknown name is logged and leaves the current state alone.
        animator.Play("Nap");
        Assert.True(_world.Log.Contains("no state 'Nap'"));
        Assert.True(animator.IsInState("Stretch"));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void Disabling_freezes_it_where_it_is_and_enabling_carries_on(string disabled)
    {
        var (cat, animator) = SpawnCat("Walk");
        _world.Step(15);
        Assert.Equal(10.5f, cat.Transform.LocalPosition.X, 3);

        if (disabled == "component") animator.Enabled = false;
        else cat.SetActive(false);
        // Had time run on, X would be 11.5 by now.
        _world.Step(30);
        Assert.Equal(10.5f, cat.Transform.LocalPosition.X, 3);
        Assert.Equal(0.25f, animator.NormalizedTime, 3);

        if (disabled == "component") animator.Enabled = true;
        else cat.SetActive(true);
        // Resumes from 0.25 and reaches 0.5, so X is 11. Counting the disabled frames would have
        // wrapped the loop back to 10.
        _world.Step(15);
        Assert.True(animator.IsInState("Walk"));
        Assert.Equal(11f, cat.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Asking_for_the_state_already_playing_does_not_restart_it()
    {
        var (_, animator) = SpawnCat("Walk");
        _world.Step(30);
        animator.Play("Walk");
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        // An explicit start time does rewind the state, even though it is already playing.
        animator.Play("Walk", 0);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void The_animator_speed_scales_game_time()
    {
        var (cat, animator) = SpawnCat("Walk");
        animator.Speed = 0.5f;
        // 30 frames at half speed are 0.25 s of clip time, hence 10.5.
        _world.Step(30);
        Assert.Equal(10.5f, cat.Transform.LocalPosition.X, 3);
    }

    public void Dispose() => _world.Dispose();
}
