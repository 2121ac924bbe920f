using Kelda.Engine.Core;
using Kelda.Game.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Items;

/// <summary>
/// Swaps scene objects when a given item enters the bag: from its creation until it is destroyed, every
/// <see cref="InventoryController.AddItem"/> of <see cref="targetItem"/> (the same asset) shows
/// <see cref="LastAction"/> and then hides this component's own object. Other items change nothing. It keeps
/// listening while its object is hidden.
/// </summary>
public sealed class CheckBoom : Component
{
    [Inject] public InventoryController? _ic;

    public ItemInfo? targetItem;

    /// <summary>The object to show when the item arrives.</summary>
    public SceneObject? LastAction;

    protected override void OnCreated()
    {
        if (targetItem is null)
            Host.Log.Error($"{nameof(CheckBoom)} on '{SceneObject.Path}' has no targetItem: nothing will ever set it off");
        Host.Broker.Receive<InventoryController.AddItem>()
            .Subscribe(this, static (message, boom) => boom.OnAddItem(message.ItemInfo))
            .AddTo(Lifetime);
    }

    private void OnAddItem(ItemInfo added)
    {
        if (targetItem is null || !ReferenceEquals(added, targetItem)) return;
        if (LastAction is { IsDestroyed: false }) LastAction.SetActive(true);
        else Host.Log.Error($"{nameof(CheckBoom)} on '{SceneObject.Path}' has no LastAction to show for '{targetItem.Name}'");
        SceneObject.SetActive(false);
    }
}
