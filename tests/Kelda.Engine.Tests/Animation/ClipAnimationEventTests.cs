/*
 * Checks when clip events fire, in what order, and what a failing callback does to playback. Spawn
 * builds a bell whose markers write their own times into the shared _fired list, and the tests
 * compare that list after stepping the world. Playback is started by hand, which leaves room to
 * add events and listeners first.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using static Kelda.Engine.Tests.Animation.AnimationWorld;

namespace Kelda.Engine.Tests.Animation;

public sealed class ClipAnimationEventTests : IDisposable
{
    private readonly AnimationWorld _world = new();
    private readonly List<float> _fired = new();

    private ClipAnimation Spawn(WrapMode wrap, float length, params float[] eventTimes)
    {
        var clip = Clip("Chime", length, wrap, Curve(AnimatedProperty.PositionX, (0, 0), (length, 1)));
        // Events are added in the order given, unsorted; the first test passes 0.5, 1, 0 and still
        // expects them in playback order.
        foreach (var t in eventTimes) clip.Events.Add(Marker(t, _fired));
        var o = new SceneObject("Bell");
        var animation = o.AddComponent(new ClipAnimation { Clip = clip, PlayAutomatically = false });
        _world.Engine.Spawn(o);
        return (ClipAnimation)animation;
    }

    [Fact]
    public void Events_fire_once_as_playback_passes_them_both_ways()
    {
        var animation = Spawn(WrapMode.Once, 1f, 0.5f, 1f, 0f);
        animation.Play();
        // 70 frames run past the 60-frame clip, so the events on both of its ends are included.
        _world.Step(70);
        Assert.Equal([0f, 0.5f, 1f], _fired);

        _fired.Clear();
        animation.State.Speed = -1;
        // After a finished run, Play with negative speed begins at the end, so the event at 1
        // comes first.
        animation.Play();
        _world.Step(70);
        Assert.Equal([1f, 0.5f, 0f], _fired);
    }

    [Fact]
    public void An_event_is_called_before_the_end_and_sees_the_pose_at_its_frame()
    {
        var animation = Spawn(WrapMode.Once, 0.5f);
        var order = new List<string>();
        // The event sits on the clip's last moment, so it and OnEnd fall due together. Reading x=1
        // in the callback proves the pose was applied before the event was called.
        var e = new AnimationEvent { Time = 0.5f };
        e.Callbacks.AddListener(() => order.Add($"event at x={animation.SceneObject.Transform.LocalPosition.X:0.##}"));
        animation.Clip!.Events.Add(e);
        animation.OnEnd.AddListener(() => order.Add("end"));

        animation.Play();
        _world.Step(40);

        Assert.Equal(["event at x=1", "end"], order);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_round()
    {
        var animation = Spawn(WrapMode.Loop, 0.5f, 0.25f);
        animation.Play();
        _world.Step(59); // just under two rounds: 0.25 and 0.75

        // Markers record clip time, so the second round adds 0.25 again and not 0.75.
        Assert.Equal([0.25f, 0.25f], _fired);
    }

    [Fact]
    public void Events_are_not_fired_while_time_is_frozen()
    {
        var animation = Spawn(WrapMode.Once, 1f, 0.5f);
        animation.Play();
        _world.Step(20);
        _world.Engine.Time.TimeScale = 0;
        // 20 frames stop at 0.33 s, short of the event. The 60 frozen frames would have passed it,
        // and the 20 after them reach 0.67 s.
        _world.Step(60);
        Assert.Empty(_fired);
        _world.Engine.Time.TimeScale = 1;
        _world.Step(20);
        Assert.Equal([0.5f], _fired);
    }

    [Fact]
    public void A_throwing_event_is_logged_and_playback_goes_on()
    {
        var animation = Spawn(WrapMode.Once, 0.5f, 0.4f);
        var bad = new AnimationEvent { Time = 0.1f };
        // The exception must not escape Step: the event at 0.4 still has to fire and the clip
        // still has to end within 40 frames.
        bad.Callbacks.AddListener(() => throw new InvalidOperationException("bell cracked"));
        animation.Clip!.Events.Add(bad);

        animation.Play();
        _world.Step(40);

        Assert.Equal([0.4f], _fired);
        Assert.True(_world.Log.Contains("bell cracked"));
        Assert.False(animation.IsPlaying);
    }

    public void Dispose() => _world.Dispose();
}
