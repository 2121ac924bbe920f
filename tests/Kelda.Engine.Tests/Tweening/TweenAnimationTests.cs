/*
 * Drives the TweenAnimation component frame by frame through a TweenTestEngine and checks the
 * value it writes, its playing state and its completion list. Most tests use FadeOut, whose image
 * goes from opacity 1 to 0 in one second, so with frames of 0.25 s each frame takes off 0.25 and
 * the fourth reaches the end. An animation with AutoPlay begins in the first step, so settings
 * made between AddComponent and that step still count. xUnit builds a new instance of the class
 * for each test, which gives every test its own engine and completion count.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Tweening;

public class TweenAnimationTests : IDisposable
{
    private readonly TweenTestEngine _t = new();
    /// <summary>
    /// Raised by the listener that FadeOut adds. It counts over the whole test, so a replay that
    /// reaches the end brings it to 2.
    /// </summary>
    private int _completions;

    public void Dispose() => _t.Dispose();

    /// <summary>An image fading out over a second, evenly, on an object of the active scene.</summary>
    private (TweenAnimation Animation, Image Image) FadeOut(bool autoPlay = true)
    {
        var o = _t.Spawn("x", ui: true);
        var image = o.AddComponent<Image>();
        var animation = o.AddComponent<TweenAnimation>();
        animation.Property = TweenProperty.Fade;
        animation.To = 0f;
        animation.Duration = 1f;
        animation.Ease = Ease.Linear;
        animation.AutoPlay = autoPlay;
        animation.OnComplete.AddListener(() => _completions++);
        return (animation, image);
    }

    [Fact]
    public void It_plays_on_start_and_calls_its_callback_list_when_done()
    {
        var (animation, image) = FadeOut();

        // No play call was made: AutoPlay starts the fade, and one frame gives 1 - 0.25 = 0.75.
        _t.Step();
        Assert.Equal(0.75f, image.Color.A);
        Assert.True(animation.IsPlaying);
        _t.Step(3);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1, _completions);
        Assert.False(animation.IsPlaying);
        // The finished tween stays active, unlike one made through the manager with its default
        // auto-kill. Replaying and reversing after the end depend on this.
        Assert.True(animation.Tween.IsActive);
    }

    [Fact]
    public void Playing_forward_after_the_end_plays_again_from_the_start()
    {
        var (animation, image) = FadeOut();
        _t.Step(4);

        // From the end the component starts over, whereas PlayForward on a bare tween that is
        // complete does nothing. One frame shows 0.75 again and three more complete it a second
        // time.
        animation.PlayForward();
        _t.Step();

        Assert.Equal(0.75f, image.Color.A);
        _t.Step(3);
        Assert.Equal(2, _completions);
    }

    [Fact]
    public void Playing_backwards_returns_to_the_start_without_completing()
    {
        var (animation, image) = FadeOut();
        _t.Step(4);

        // The image stands at 0 here. Two frames back give 0.5, the next two reach 1, and the
        // fifth has nothing left to play.
        animation.PlayBackwards();
        _t.Step(2);
        Assert.Equal(0.5f, image.Color.A);
        _t.Step(3);

        Assert.Equal(1f, image.Color.A);
        Assert.False(animation.IsPlaying);
        // The one completion comes from the forward run; arriving back at the start adds none.
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Rewind_shows_the_start_and_waits_for_play()
    {
        var (animation, image) = FadeOut();
        _t.Step(2);

        // Rewinding puts 1 back and also pauses: had it gone on playing, the frame that follows
        // would show 0.75.
        animation.Rewind();
        _t.Step();
        Assert.Equal(1f, image.Color.A);
        Assert.False(animation.IsPlaying);

        animation.Play();
        _t.Step();
        Assert.Equal(0.75f, image.Color.A);
    }

    [Fact]
    public void Restart_half_way_plays_from_the_start()
    {
        var (animation, image) = FadeOut();
        _t.Step(2);

        // The fade stands at 0.5. Carrying on would give 0.25 in the next frame, so 0.75 proves a
        // new run from 1.
        animation.Restart();
        _t.Step();

        Assert.Equal(0.75f, image.Color.A);
    }

    [Fact]
    public void Pause_holds_it_and_play_goes_on()
    {
        var (animation, image) = FadeOut();
        _t.Step();

        animation.Pause();
        _t.Step(2);
        Assert.Equal(0.75f, image.Color.A);

        // The two paused frames are not made up for: the next one goes from 0.75 to 0.5.
        animation.Play();
        _t.Step();
        Assert.Equal(0.5f, image.Color.A);
    }

    [Fact]
    public void Kill_leaves_it_where_it_stands_and_the_next_play_builds_a_new_tween()
    {
        var (animation, image) = FadeOut();
        _t.Step(2);
        // Kept from before the kill, to compare with the tween that the next play builds.
        var first = animation.Tween;

        animation.Kill();
        _t.Step();
        Assert.Equal(0.5f, image.Color.A);
        Assert.False(first.IsActive);
        Assert.Equal(0, _t.Tweens.ActiveCount);

        // The new tween takes the image as it stands, 0.5, for its start and spends the full
        // second on the way to 0. Two frames cover half of that, hence 0.25.
        animation.PlayForward();
        _t.Step(2);
        Assert.NotSame(first, animation.Tween);
        Assert.Equal(0.25f, image.Color.A);
    }

    [Fact]
    public void Without_auto_play_it_waits_to_be_told_and_then_waits_its_delay()
    {
        var (animation, image) = FadeOut(autoPlay: false);
        animation.Delay = 0.5f;
        _t.Step(3);
        Assert.Equal(1f, image.Color.A);
        // The total includes the delay: 0.5 s of waiting plus 1 s of fading.
        Assert.Equal(1.5f, animation.TotalDuration);

        animation.PlayForward();
        // Two frames use up the delay and the third is the first to fade, down to 0.75.
        _t.Step(3);

        Assert.Equal(0.75f, image.Color.A);
    }

    [Fact]
    public void Its_tween_dies_with_its_object()
    {
        var (animation, _) = FadeOut();
        _t.Step();
        var tween = animation.Tween;

        // The checks come a frame after Destroy, so they leave room for the clean-up to happen in
        // that frame.
        animation.SceneObject.Destroy();
        _t.Step();

        Assert.False(tween.IsActive);
        Assert.Equal(0, _t.Tweens.ActiveCount);
    }

    [Fact]
    public void Disabling_pauses_it_and_enabling_resumes_it()
    {
        var (animation, image) = FadeOut();
        _t.Step();

        animation.SceneObject.SetActive(false);
        _t.Step(2);
        Assert.Equal(0.75f, image.Color.A);

        // Frames passed while inactive do not count, so the fade resumes at 0.75 without a Play
        // call.
        animation.SceneObject.SetActive(true);
        _t.Step();
        Assert.Equal(0.5f, image.Color.A);
    }

    [Fact]
    public void With_use_from_the_start_value_shows_as_soon_as_it_is_needed()
    {
        var o = _t.Spawn();
        var animation = o.AddComponent<TweenAnimation>();
        animation.Property = TweenProperty.LocalMoveX;
        animation.UseFrom = true;
        animation.From = -100f;
        animation.To = 0f;
        animation.AutoPlay = false;

        // No frame has run and AutoPlay is off, so Rewind itself has to put the From value in
        // place.
        animation.Rewind();

        Assert.Equal(-100f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Its_callback_list_can_chain_another_animation_as_content_does()
    {
        var (first, image) = FadeOut();
        var back = image.SceneObject.AddComponent<TweenAnimation>();
        back.Property = TweenProperty.Fade;
        back.To = 1f;
        back.Duration = 0.5f;
        back.AutoPlay = false;
        back.Ease = Ease.Linear;
        // The entry names its target and method instead of holding a delegate; nameof keeps the
        // name right if PlayForward is renamed.
        first.OnComplete.Entries.Add(new CallbackEntry(back, nameof(TweenAnimation.PlayForward), CallbackArgument.None));

        // The first fade ends at 0 in frame 4 and its list starts the second, which moves from
        // frame 5 on. That one lasts two frames, so after one it is half way from 0 to 1.
        _t.Step(5);

        Assert.Equal(0.5f, image.Color.A);
    }

    [Fact]
    public void A_fade_with_nothing_to_fade_is_reported_in_the_log()
    {
        var o = _t.Spawn("empty");
        // The object has no graphic to fade. The failure must reach the log as a single exception
        // line that names the object, and must not escape from Step.
        o.AddComponent<TweenAnimation>();

        _t.Step();

        var line = Assert.Single(_t.Log.Lines, l => l.Type == LogType.Exception);
        Assert.Contains("'empty'", line.Message);
    }

    /// <summary>
    /// Built from the enum, so a new TweenProperty value joins the theory by itself and fails in
    /// the default case until a check is written for it.
    /// </summary>
    public static TheoryData<TweenProperty> AllProperties => new(Enum.GetValues<TweenProperty>());

    [Theory]
    [MemberData(nameof(AllProperties))]
    public void Each_property_reaches_its_end_value(TweenProperty property)
    {
        var parent = _t.Spawn("parent");
        // The parent stands off the origin so that world and local moves end at different local
        // positions: for Move, (3, 4, 1) less (1, 1, 0) is (2, 3, 1).
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        var o = parent.AddChild(new SceneObject("target"));
        var sprite = o.AddComponent<SpriteRenderer>();
        var animation = o.AddComponent<TweenAnimation>();
        animation.Property = property;
        animation.Duration = 0.5f;
        // All three end values are set, and the property decides which one is used. Fade gets its
        // own number because 90 is no opacity.
        animation.To = property == TweenProperty.Fade ? 0.25f : 90f;
        animation.ToVector = new Vector3(3, 4, 1);
        animation.ToColor = Color.Red;

        // Two frames fill the 0.5 s, so the default ease has no say in the values checked.
        _t.Step(2);

        switch (property)
        {
            case TweenProperty.Fade: Assert.Equal(0.25f, sprite.Color.A); break;
            case TweenProperty.LocalMove: Assert.Equal(new Vector3(3, 4, 1), o.Transform.LocalPosition); break;
            case TweenProperty.LocalMoveX: Assert.Equal(90f, o.Transform.LocalPosition.X); break;
            case TweenProperty.LocalMoveY: Assert.Equal(90f, o.Transform.LocalPosition.Y); break;
            case TweenProperty.Move: Assert.Equal(new Vector3(2, 3, 1), o.Transform.LocalPosition); break;
            case TweenProperty.RotateZ: Assert.Equal(90f, o.Transform.LocalRotationZ, 0.01f); break;
            case TweenProperty.Scale: Assert.Equal(new Vector3(3, 4, 1), o.Transform.LocalScale); break;
            case TweenProperty.Color: Assert.Equal(Color.Red, sprite.Color); break;
            default: Assert.Fail($"no check for {property}"); break;
        }
    }
}
