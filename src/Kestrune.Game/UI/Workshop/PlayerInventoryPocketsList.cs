/*
 * Fills the grid with the player's pockets on each show, running Setup again because hiding handed
 * the slot views back to the pool.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Inventories;

namespace Kestrune.UI.Workshop;

/// <summary>The player's pockets; also refreshed by changes of the backpack.</summary>
public class PlayerInventoryPocketsList : InventoryList
{
    [Inject] protected ModelService ModelService = null!;

    protected PlayerComponentsModel? PlayerComp;

    protected override void OnInit()
    {
        PlayerComp = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }

    public override void OnShowStart()
    {
        if (PlayerComp?.PlayerInventory?.Pockets is { } pockets) Setup(pockets);
    }

    public override void Setup(Inventory inventory)
    {
        base.Setup(inventory);
        var player = PlayerComp?.PlayerInventory;
        // The base call already subscribed Refresh when the pockets are the inventory shown; a
        // repeated subscription of one subscriber is ignored.
        player?.Pockets?.AddSubscription(Refresh);
        player?.Backpack?.AddSubscription(Refresh);
    }
}
