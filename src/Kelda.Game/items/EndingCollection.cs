namespace Kelda.Game.Items;

/// <summary>An entry of the ending gallery, known by its ending id ("level-number").</summary>
public class EndingCollection : BaseCollection
{
    public string strId = "";
}
