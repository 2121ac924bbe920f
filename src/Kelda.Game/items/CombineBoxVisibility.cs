using Kelda.Engine.Core;

namespace Kelda.Game.Items;

/// <summary>
/// Shows the bag's combine box only while the bag holds an item (in a slot, in the box or on its way between
/// them): with nothing to combine it would only sit over the level's scenery. Put it on the bag's root.
/// </summary>
public sealed class CombineBoxVisibility : Component
{
    /// <summary>The combine box (tagged "HeCheng").</summary>
    public SceneObject? Box;

    protected override void OnTick()
    {
        if (Box is null || Box.IsDestroyed) return;
        bool holding = HoldsItem(SceneObject);
        if (Box.ActiveSelf != holding) Box.SetActive(holding);
    }

    private static bool HoldsItem(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.GetComponent<ItemOnDragAction>() is not null || HoldsItem(child)) return true;
        }
        return false;
    }
}
