using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.AudioLocalisation;

/// <summary>
/// Gives the button on its object the default click sound. The listener is added when the component is created;
/// without a button on the object it does nothing. The sound manager is looked up at each click rather than at
/// creation, so buttons made before the manager exists (or after one manager has replaced another) still click,
/// and a click with no manager at all is silent instead of failing.
/// </summary>
public sealed class ButtonClickSound : Component
{
    private Button? _button;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(PlayClick);
    }

    protected override void OnDestroyed()
    {
        _button?.OnClick.RemoveListener(PlayClick);
        _button = null;
    }

    private static void PlayClick() => SoundManager.Instance?.PlayButtonSound();
}
