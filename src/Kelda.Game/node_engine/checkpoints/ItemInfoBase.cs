using Kelda.Engine.Resources;

namespace Kelda.Game.NodeEngine;

/// <summary>A checkpoint that shows a picture of an item.</summary>
public class ItemInfoBase : Checkpoint
{
    public Sprite? ItemImage;
}
