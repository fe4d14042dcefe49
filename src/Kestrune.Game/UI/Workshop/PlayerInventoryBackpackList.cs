/*
 * Fills the grid with the player's backpack on each show by running Setup again, since hiding
 * handed the slot views back to the pool.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Inventories;

namespace Kestrune.UI.Workshop;

/// <summary>The player's backpack; also refreshed by changes of the pockets and the equipment.</summary>
public class PlayerInventoryBackpackList : InventoryList
{
    [Inject] protected ModelService ModelService = null!;

    protected PlayerComponentsModel? PlayerComp;

    protected override void OnInit()
    {
        PlayerComp = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }

    public override void OnShowStart()
    {
        // Without a player inventory or backpack, Setup is skipped and the list shows no slots.
        if (PlayerComp?.PlayerInventory?.Backpack is { } backpack) Setup(backpack);
    }

    public override void Setup(Inventory inventory)
    {
        base.Setup(inventory);
        var player = PlayerComp?.PlayerInventory;
        // Added after the base call, which subscribes only to the inventory passed in.
        player?.Pockets?.AddSubscription(Refresh);
        player?.Equip?.AddSubscription(Refresh);
    }
}
