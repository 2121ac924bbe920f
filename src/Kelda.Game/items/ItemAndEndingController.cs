using Kelda.Engine.Core;

namespace Kelda.Game.Items;

/// <summary>
/// On the galleries' common root, which must be active when the scene loads: when created it builds the item
/// gallery, then the ending gallery, then hides the root until the UI opens a gallery.
/// </summary>
public sealed class ItemAndEndingController : Component
{
    public ItemCollections? IC;

    public EndingCollections? ID;

    protected override void OnCreated()
    {
        IC?.Init();
        ID?.Init();
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the galleries; bound to the gallery button of the game's UI.</summary>
    public void Open() => SceneObject.SetActive(true);

    /// <summary>Closes the galleries; bound to their close button.</summary>
    public void Close() => SceneObject.SetActive(false);
}
