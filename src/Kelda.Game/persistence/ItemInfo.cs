using Kelda.Engine.Resources;

namespace Kelda.Game.Persistence;

/// <summary>
/// An item that can be in the bag; its asset name is the item's name in the "GetItem" message. When
/// <see cref="isComplex"/> is set the item combines with <see cref="demandInfo"/> into <see cref="complexInfo"/>.
/// </summary>
public class ItemInfo : IdHolder
{
    public int ItemId;
    public Sprite? ItemSprite;
    public bool isComplex;
    public ItemInfo? complexInfo;
    public ItemInfo? demandInfo;
}
