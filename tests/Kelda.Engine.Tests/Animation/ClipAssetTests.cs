/*
 * Loads a clip from the test content and plays it on a ball with a child shadow, to check that
 * data assets carry curves and events that call component methods by name. The engine here is
 * stepped with its own clock, and the using declaration disposes it when the test ends.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Animation;

public class ClipAssetTests
{
    /// <summary>
    /// Receives the calls made by the clip's events; Heard keeps them in order, including the word
    /// passed to Say.
    /// </summary>
    public sealed class Listener : Component
    {
        public List<string> Heard { get; } = new();

        public void Landed() => Heard.Add("landed");

        public void Say(string word) => Heard.Add(word);
    }

    [Fact]
    public void A_clip_written_as_a_data_asset_plays_and_calls_methods_by_name()
    {
        var (engine, clock) = ContentFixtures.Engine("valid");
        using var _ = engine;
        var clip = engine.Resources.LoadAtPath<AnimationClip>("assets/Bounce")!;
        Assert.Equal("Bounce", clip.Name);
        Assert.Empty(clip.Validate());

        var ball = engine.Spawn(new SceneObject("Ball"));
        var shadow = engine.Spawn(new SceneObject("Shadow"), ball);
        var listener = ball.AddComponent<Listener>();
        var anim = (ClipAnimation)ball.AddComponent(new ClipAnimation { Clip = clip, PlayAutomatically = false });
        anim.Play();

        engine.Step(clock, 15); // a quarter second in
        Assert.False(shadow.ActiveSelf);
        // Now 31 frames in, just past half a second; the last batch brings it to 62, just past one
        // second.
        engine.Step(clock, 16);
        Assert.Equal(new[] { "top" }, listener.Heard);
        Assert.InRange(ball.Transform.LocalPosition.Y, 1.8f, 2f);
        engine.Step(clock, 31);
        Assert.Equal(new[] { "top", "landed" }, listener.Heard);
        Assert.True(shadow.ActiveSelf);
        Assert.Equal(0f, ball.Transform.LocalPosition.Y, 3);
    }
}
