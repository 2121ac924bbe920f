/*
 * Exercises clip validation and curve evaluation directly, with no engine running. Validation
 * cases pair a clip with a fragment of the message expected from Validate, or with null when the
 * clip must yield no problems. The curve cases evaluate one shared key list before, between and
 * after its keys.
 */
using Kelda.Engine.Animation;
using static Kelda.Engine.Tests.Animation.AnimationWorld;

namespace Kelda.Engine.Tests.Animation;

/// <summary>What the content loader hears about a badly written clip.</summary>
public sealed class AnimationClipCheckTests
{
    public static TheoryData<AnimationClip, string?> Clips => new()
    {
        { Clip("Fine", 1, WrapMode.Once, Curve(AnimatedProperty.Opacity, (0, 0), (1, 1))), null },
        { Clip("Negative", -1, WrapMode.Once), "length -1" },
        { Clip("Unordered", 1, WrapMode.Once, Curve("Lid", AnimatedProperty.RotationZ, (0.5f, 0), (0.2f, 1))), "Lid:RotationZ): key 1 at 0.2 comes before key 0" },
        { Clip("Keyless", 1, WrapMode.Once, Curve(AnimatedProperty.Active)), "has no keys" },
        { WithEvent(Clip("LateEvent", 1, WrapMode.Once), 1.5f), "event 0 at 1.5 lies outside the clip" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Validate_names_the_problem(AnimationClip clip, string? problem)
    {
        var problems = clip.Validate();
        // A clip may report several problems, so a fragment has to match one of them and the rest
        // are left unchecked.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }

    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(0.6f, 20f)]  // the step key holds until the next key
    [InlineData(0.9f, 28f)]
    [InlineData(3f, 30f)]
    public void Curves_interpolate_between_keys_and_hold_at_steps(float time, float expected)
    {
        // Two keys share time 0.5: the ramp from 10 heads for 15, then the later key takes over
        // with 20 and holds it to 0.8. So 0.25 gives 12.5, 0.6 gives 20, and 0.9, half-way from 26
        // to 30, gives 28.
        var curve = new AnimationCurve
        {
            Keys = [new Keyframe(0, 10), new Keyframe(0.5f, 15), new Keyframe(0.5f, 20, Step: true), new Keyframe(0.8f, 26), new Keyframe(1, 30)],
        };
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    private static AnimationClip WithEvent(AnimationClip clip, float time)
    {
        clip.Events.Add(new AnimationEvent { Time = time });
        return clip;
    }
}
