using Kelda.Game.AudioLocalisation;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.Items;

/// <summary>
/// Picks up <see cref="item"/>: the pick-up sound, the item into the bag (which shows the item panel), and the item
/// reported to the gallery. It finishes in the frame it runs.
/// </summary>
[Node(2, "03-道具相关/拾取道具")]
public sealed class GetItemAction : NodeCompleteAction
{
    public ItemInfo? item;

    [Inject] public InventoryController? im;

    [Inject] public CollectionManager? cm;

    public override void OnComplete()
    {
        var found = item ?? throw ActionFaults.Authoring(this, "it names no item to pick up");
        var inventory = im ?? throw ActionFaults.Authoring(this, "it has no inventory: its scene must be set up through the service container");
        var collections = cm ?? throw ActionFaults.Authoring(this, "it has no collection manager: its scene must be set up through the service container");
        SoundManager.Instance?.PlaySoundEffect(AudioTypeDefault.Audio_GetItem);
        inventory.GetItem(found);
        collections.AddCollection(TextMessages.GetItem + found.Name);
        FinishActing = true;
    }
}
