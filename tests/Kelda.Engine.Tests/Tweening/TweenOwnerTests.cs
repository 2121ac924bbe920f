/*
 * Checks what ends a tween from outside: the death of the object or component it works on, or an
 * exception from its setter. Shortcuts such as ScaleTo are tied to their object without more ado,
 * while tweens built from a getter and setter name theirs with SetTarget. The log shows whether a
 * tween ended quietly or was reported. Destruction is checked after a further step.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Tweening;

public class TweenOwnerTests
{
    [Fact]
    public void Tweens_end_with_their_destroyed_object_and_its_children()
    {
        using var t = new TweenTestEngine();
        var parent = t.Spawn("parent");
        var child = parent.AddChild(new SceneObject("child"));
        var onParent = parent.Transform.LocalMoveXTo(10f, 1f);
        var onChild = child.Transform.ScaleTo(2f, 1f);
        float x = 0;
        // This one moves a local float and is linked to the child only by its target, so it cannot
        // end through a failing setter.
        var byObject = t.Tweens.To(() => x, v => x = v, 1f, 1f).SetTarget(child);
        t.Step();

        parent.Destroy();
        t.Step();

        Assert.False(onParent.IsActive || onChild.IsActive || byObject.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
        Assert.DoesNotContain(t.Log.Lines, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void A_sequence_plays_on_without_the_tween_whose_target_died()
    {
        using var t = new TweenTestEngine();
        var doomed = t.Spawn("doomed");
        var kept = t.Spawn("kept");
        // Join runs the second tween side by side with the appended one, so both are under way
        // when the first loses its object.
        var sequence = t.Tweens.Sequence()
            .Append(Tween.To(() => doomed.Transform.LocalScale.X, v => doomed.Transform.LocalScale = new(v), 3f, 1f).SetTarget(doomed))
            .Join(Tween.To(() => kept.Transform.LocalPosition.X, v => kept.Transform.LocalPosition = new(v, 0, 0), 4f, 1f)
                .SetTarget(kept).SetEase(Ease.Linear));
        t.Step();

        doomed.Destroy();
        // With the frame before, this makes three of four: 4 * 0.75 = 3. The surviving tween keeps
        // its pace and the sequence its length.
        t.Step(2);

        Assert.True(doomed.IsDestroyed);
        Assert.True(sequence.IsPlaying);
        Assert.Equal(3f, kept.Transform.LocalPosition.X);
        t.Step();
        Assert.Equal(4f, kept.Transform.LocalPosition.X);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_tween_on_a_component_destroyed_by_itself_ends_quietly()
    {
        using var t = new TweenTestEngine();
        var o = t.Spawn("panel", ui: true);
        var image = o.AddComponent<Image>();
        var fade = image.FadeTo(0f, 1f);
        t.Step();

        // Only the image goes while its object lives on, so the tween has to end with the
        // component and not just with the object.
        o.DestroyComponent(image);
        t.Step(2);

        Assert.False(fade.IsActive);
        Assert.False(o.IsDestroyed);
        Assert.DoesNotContain(t.Log.Lines, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void A_setter_that_throws_is_logged_and_its_tween_killed_while_the_others_go_on()
    {
        using var t = new TweenTestEngine();
        bool completed = false;
        float good = 0;
        // The getter works and the setter throws the first time it is used. The tween is then
        // killed without completing, so OnComplete must not run.
        var bad = t.Tweens.To(() => 0f, _ => throw new InvalidOperationException("torn down"), 1f, 1f)
            .OnComplete(() => completed = true);
        t.Tweens.To(() => good, v => good = v, 1f, 1f).SetEase(Ease.Linear);

        t.Step(4);

        Assert.False(bad.IsActive);
        Assert.False(completed);
        Assert.Equal(1f, good);
        // One line for four frames shows that the setter was not tried again. Warnings are left
        // out of the count.
        var line = Assert.Single(t.Log.Lines, l => l.Type != LogType.Warning);
        Assert.Equal(LogType.Exception, line.Type);
        Assert.Contains("torn down", line.Message);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_still_completes()
    {
        using var t = new TweenTestEngine();
        float x = 0;
        bool completed = false;
        t.Tweens.To(() => x, v => x = v, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("bad listener"))
            .OnComplete(() => completed = true);

        // Unlike a failing setter, a failing callback does not end the tween. OnUpdate runs in
        // both frames, so it is logged twice.
        t.Step(2);

        Assert.True(completed);
        Assert.Equal(2, t.Log.Lines.Count(l => l.Message.Contains("bad listener")));
    }

    [Fact]
    public void Shortcuts_need_an_object_in_a_loaded_scene()
    {
        // This object belongs to no scene. The shortcut must throw within the call, not in some
        // later frame.
        var loose = new SceneObject("loose");

        var error = Assert.Throws<InvalidOperationException>(() => loose.Transform.MoveTo(System.Numerics.Vector3.One, 1f));

        Assert.Contains("not in a loaded scene", error.Message);
    }
}
