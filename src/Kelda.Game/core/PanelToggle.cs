using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>Lets a button show or hide a panel: put it on the panel and bind the button to <see cref="Show"/> or <see cref="Hide"/>.</summary>
public sealed class PanelToggle : Component
{
    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
