/*
 * Builds a scene object with a clip animation, spawns it into an AnimationWorld, steps a set
 * number of frames and reads the animated values back from the components. One test checks which
 * component an opacity curve drives, the other that separate colour channels combine on one
 * sprite. xUnit creates the class anew for each case, so no two share a world.
 */
using Kelda.Engine.Animation;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;
using static Kelda.Engine.Tests.Animation.AnimationWorld;

namespace Kelda.Engine.Tests.Animation;

/// <summary>Opacity and colour curves find whatever the target has to fade.</summary>
public sealed class AnimatedOpacityTests : IDisposable
{
    private readonly AnimationWorld _world = new();

    [Theory]
    [InlineData("image", "image")]
    [InlineData("group", "group")]
    [InlineData("sprite", "sprite")]
    [InlineData("image+group", "image")]
    public void Opacity_goes_to_the_first_thing_that_has_one(string has, string faded)
    {
        bool ui = has != "sprite";
        var o = new SceneObject("Ghost", ui);
        var image = has.Contains("image") ? o.AddComponent<Image>() : null;
        var group = has.Contains("group") ? o.AddComponent<CanvasGroup>() : null;
        var sprite = has == "sprite" ? o.AddComponent<SpriteRenderer>() : null;
        o.AddComponent(new ClipAnimation { Clip = Clip("Fade", 1, WrapMode.Once, Curve(AnimatedProperty.Opacity, (0, 1), (1, 0))) });
        _world.Engine.Spawn(o);
        // The clip runs one second at 60 steps a second, so 45 steps reach 0.75 s, where the line
        // from 1 to 0 stands at 0.25.
        _world.Step(45);

        float Alpha(string which) => which switch
        {
            "image" => image!.Color.A,
            "group" => group!.Alpha,
            _ => sprite!.Color.A,
        };
        Assert.Equal(0.25f, Alpha(faded), 3);
        // With both an image and a group present, only the image may fade; fading the group as
        // well would dim the object twice.
        if (group is not null && faded != "group") Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Colour_channels_tint_a_sprite()
    {
        var o = new SceneObject("Lamp");
        var sprite = o.AddComponent<SpriteRenderer>();
        o.AddComponent(new ClipAnimation
        {
            Clip = Clip("Dim", 1, WrapMode.Once,
                Curve(AnimatedProperty.ColorR, (0, 1), (1, 0.5f)),
                Curve(AnimatedProperty.ColorB, (0, 1), (1, 0))),
        });
        _world.Engine.Spawn(o);
        _world.Step(60);

        // Sixty steps reach the clip's end: red 0.5 and blue 0, while green and alpha have no
        // curve and stay at 1.
        Assert.Equal(new Color(0.5f, 1, 0, 1), sprite.Color);
    }

    public void Dispose() => _world.Dispose();
}
