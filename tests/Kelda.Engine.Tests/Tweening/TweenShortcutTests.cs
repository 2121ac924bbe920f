/*
 * Checks the shortcuts that make a tween directly from a component or transform, such as FadeTo,
 * RotateZTo and MoveTo. They need no call to the manager: the object's place in the engine's scene
 * is enough to have them ticked. Each test steps frames of 0.25 s and reads the component back, to
 * see that the tween changes its own part of the value and leaves the rest.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Tests.Tweening;

public class TweenShortcutTests
{
    [Theory]
    [InlineData("image")]
    [InlineData("text")]
    [InlineData("canvas group")]
    [InlineData("sprite")]
    public void Fades_change_only_the_opacity(string kind)
    {
        using var t = new TweenTestEngine();
        var o = t.Spawn("faded", ui: kind != "sprite");
        // The channels differ from each other and from the default opacity, so a fade that touched
        // the tint would show.
        var tint = new Color(1f, 0.5f, 0.25f);
        Func<float> alpha;
        // Stays null for the canvas group, which is checked by its Alpha alone.
        Func<Color>? color = null;
        switch (kind)
        {
            case "image":
            case "text":
                Graphic graphic = kind == "image" ? o.AddComponent<Image>() : o.AddComponent<Text>();
                graphic.Color = tint;
                graphic.FadeTo(0f, 1f).SetEase(Ease.Linear);
                alpha = () => graphic.Color.A;
                color = () => graphic.Color;
                break;
            case "canvas group":
                var group = o.AddComponent<CanvasGroup>();
                group.FadeTo(0f, 1f).SetEase(Ease.Linear);
                alpha = () => group.Alpha;
                break;
            default:
                var sprite = o.AddComponent<SpriteRenderer>();
                sprite.Color = tint;
                sprite.FadeTo(0f, 1f).SetEase(Ease.Linear);
                alpha = () => sprite.Color.A;
                color = () => sprite.Color;
                break;
        }

        t.Step();

        Assert.Equal(0.75f, alpha());
        if (color is not null) Assert.Equal(tint with { A = 0.75f }, color());
    }

    /// <summary>
    /// From 350 to 10 the literal turn is -340 degrees, so half way is 350 - 170 = 180. The
    /// shortest turn is +20 degrees, with its middle at 360, which reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 180f)]
    [InlineData(true, 0f)]
    public void Rotation_turns_literally_or_the_shortest_way(bool shortest, float halfWay)
    {
        using var t = new TweenTestEngine();
        var o = t.Spawn();
        o.Transform.LocalRotationZ = 350f;
        o.Transform.RotateZTo(10f, 1f, shortest).SetEase(Ease.Linear);

        t.Step(2);
        Assert.Equal(halfWay, o.Transform.LocalRotationZ, 0.01f);
        t.Step(2);

        Assert.Equal(10f, o.Transform.LocalRotationZ, 0.01f);
    }

    [Fact]
    public void Moves_in_two_dimensions_keep_z_and_single_axes_keep_the_other()
    {
        using var t = new TweenTestEngine();
        var mover = t.Spawn("mover");
        mover.Transform.LocalPosition = new Vector3(0, 0, 5);
        var sideways = t.Spawn("sideways");
        sideways.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The target has only x and y, so the z of 5 has to come from the object itself.
        mover.Transform.MoveTo(new Vector2(4, 8), 1f);
        sideways.Transform.LocalMoveXTo(-1f, 1f);

        // Four frames finish both moves, so the default ease does not matter.
        t.Step(4);

        Assert.Equal(new Vector3(4, 8, 5), mover.Transform.Position);
        Assert.Equal(new Vector3(-1, 2, 3), sideways.Transform.LocalPosition);
    }

    [Fact]
    public void Colour_tweens_stay_within_range_when_the_ease_overshoots()
    {
        using var t = new TweenTestEngine();
        var o = t.Spawn("tinted", ui: true);
        var image = o.AddComponent<Image>();
        image.Color = Color.Black;
        image.ColorTo(Color.White, 1f).SetEase(Ease.OutBack);

        // At 0.75 OutBack stands at about 1.064, past its end, so going from black to white would
        // give a red of 1.064 if it were not held at 1.
        t.Step(3);

        Assert.Equal(1f, image.Color.R);
    }
}
