using Kelda.Engine.Resources;
using Kelda.Game.NodeEngine;

namespace Kelda.Game.Persistence;

/// <summary>A checkpoint that shows a picture of an item.</summary>
public class ItemInfoBase : Checkpoint
{
    public Sprite? ItemImage;
}
