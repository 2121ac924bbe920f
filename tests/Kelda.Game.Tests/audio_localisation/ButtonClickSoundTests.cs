/*
 * Checks that ButtonClickSound plays the sound manager's click when its button is tapped, and that
 * it copes with a missing manager or a missing button. PlaceButton spawns a small canvas and runs
 * a frame, then the test taps by path and counts the manager's effect sounds. The order in which
 * button and manager are made is varied on purpose.
 */
using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using static Kelda.Game.Tests.AudioLocalisation.SoundWorld;

namespace Kelda.Game.Tests.AudioLocalisation;

public sealed class ButtonClickSoundTests : IDisposable
{
    private readonly SoundWorld _world = new();
    private readonly Engine.Audio.AudioClip _click = Clip("click", 0.06f);

    public void Dispose() => _world.Dispose();

    /// <summary>A canvas with one object in its middle, a button on it unless told otherwise, and the click sound.</summary>
    private SceneObject PlaceButton(bool withButton = true)
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Play", ui: true);
        var rect = o.RectTransform!;
        // With both anchors on the same point the size is absolute, so the target is 300 by 120
        // around the canvas's middle whatever the screen size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300, 120);
        o.AddComponent<Image>();
        if (withButton) o.AddComponent<Button>();
        // Added after the button and before the spawn, so the button is already there when the
        // component starts.
        o.AddComponent<ButtonClickSound>();
        canvas.AddChild(o);
        _world.Engine.Spawn(canvas);
        // The frame lets the new components start, which has to happen before a tap can be heard.
        _world.Step();
        return o;
    }

    [Fact]
    public void A_tap_on_the_button_plays_the_click()
    {
        var manager = _world.StartedManager(null, (AudioTypeDefault.Audio_Click, _click));
        PlaceButton();

        _world.Host.Tap("Canvas/Play");

        var source = Assert.Single(manager.EffectSounds);
        // The very clip registered under Audio_Click must play, at full volume.
        Assert.Same(_click, source.Clip);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_button_made_before_the_sound_manager_clicks_once_the_manager_is_there()
    {
        var button = PlaceButton();
        _world.Host.Tap("Canvas/Play"); // no manager yet: silent, and no fault
        Assert.Empty(_world.Complaints);

        var manager = _world.StartedManager(null, (AudioTypeDefault.Audio_Click, _click));
        _world.Host.Tap("Canvas/Play");

        Assert.Single(manager.EffectSounds);
        // One listener shows that the component hooked the button once, although the manager came
        // later; a second would play the click twice per tap.
        Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void Without_a_button_the_component_does_nothing()
    {
        var manager = _world.StartedManager(null, (AudioTypeDefault.Audio_Click, _click));
        // The object can still be tapped at but has nothing to listen to, so the component must
        // stay silent and log no complaint.
        PlaceButton(withButton: false);

        _world.Host.Tap("Canvas/Play");

        Assert.Empty(manager.EffectSounds);
        Assert.Empty(_world.Complaints);
    }

    [Fact]
    public void Removing_the_click_sound_takes_its_listener_off_the_button()
    {
        var manager = _world.StartedManager(null, (AudioTypeDefault.Audio_Click, _click));
        var o = PlaceButton();
        // Only the sound component goes; the button stays and still takes the tap, so a listener
        // left behind would be caught by the count or by a sound.
        o.DestroyComponent(o.GetComponent<ButtonClickSound>()!);
        _world.Step();

        _world.Host.Tap("Canvas/Play");

        Assert.Equal(0, o.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Empty(manager.EffectSounds);
    }
}
