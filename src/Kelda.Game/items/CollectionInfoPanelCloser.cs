using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Game.Items;

/// <summary>
/// On a gallery's information panel; its close button calls <see cref="Close"/>. The panel is left transparent, so
/// the gallery's fade-in starts from nothing the next time a cell is tapped.
/// </summary>
public sealed class CollectionInfoPanelCloser : Component
{
    public void Close()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 0;
        SceneObject.SetActive(false);
    }
}
