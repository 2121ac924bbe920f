using Kelda.Engine.Core;

namespace Kelda.Game.Items;

/// <summary>
/// On the item panel "GetItemPanel"; its close button calls <see cref="Close"/>, which hides the panel and shows the
/// game controls "Game/Control" (beside the panel) that opening it hid.
/// </summary>
public sealed class ItemPanelCloser : Component
{
    public void Close()
    {
        SceneObject.SetActive(false);
        SceneObject.Parent?.Find("Game/Control")?.SetActive(true);
    }
}
