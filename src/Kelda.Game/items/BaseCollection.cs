using Kelda.Engine.Resources;

namespace Kelda.Game.Items;

/// <summary>One gallery entry: collected or not, its texts and its two pictures (cell and information panel).</summary>
public class BaseCollection
{
    public int nIndex;
    public bool bIsUnlock;
    public string strName = "";
    public string strDescribe = "";
    public Sprite? spCollection;
    public Sprite? spDes;
}
