using Kelda.Engine.Resources;

namespace Kelda.Game.Persistence;

/// <summary>
/// An ending, as authored. The game itself names endings in the "ending" message and takes their texts from the
/// gallery's table, so these fields are for the editor only.
/// </summary>
public class EndingInfo : IdHolder
{
    public int EndingId;
    public string EndingName = "";
    public string EndingDes = "";
    public Sprite? EndingSprite;
}
