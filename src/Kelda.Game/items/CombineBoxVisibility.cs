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

    // Runs every frame: an indexed walk, since enumerating the read-only children list boxes an enumerator per object.
    private static bool HoldsItem(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            if (child.GetComponent<ItemOnDragAction>() is not null || HoldsItem(child)) return true;
        }
        return false;
    }
}
