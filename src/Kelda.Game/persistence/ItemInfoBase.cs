using Kelda.Engine.Resources;

namespace Kelda.Game.Persistence;

/// <summary>
/// A checkpoint that shows a picture of an item. It is a kind of checkpoint; until the checkpoint type exists it
/// derives from the save-keyed asset base that checkpoints derive from too, so its authored fields keep their names.
/// </summary>
public class ItemInfoBase : AssetWithID
{
    public Sprite? ItemImage;
}
