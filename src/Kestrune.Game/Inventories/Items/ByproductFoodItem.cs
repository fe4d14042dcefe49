using Kestrune.DataModels;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

/// <summary>
/// Food that leaves something behind (an empty bottle): on every consume, or once when the last unit is eaten.
/// Byproducts come only from a unit that was really eaten; a consume that changed nothing yields none.
/// </summary>
public class ByproductFoodItem : FoodItem
{
    /// <summary>Add each consume.</summary>
    public bool eachConsume;

    /// <summary>Add after depletion.</summary>
    public bool onDepletion;

    public List<ItemInstanceBase> produceItems = new();

    public PlayerComponentsModel? PlayerComp { get; private set; }

    public override void InitRuntime()
    {
        if (ModelService != null) return;
        base.InitRuntime();
        PlayerComp = ModelService?.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }

    public override bool Consume()
    {
        var inventory = Inventory;
        int before = Quantity;
        bool left = base.Consume();
        bool eaten = Quantity < before;
        if (eaten && (eachConsume || Quantity <= 0 && onDepletion)) CreateByproducts(inventory);
        return left;
    }

    // The player's food leaves its byproducts anywhere in the player's inventories (an empty bottle from a quick slot
    // goes to the pockets); what does not fit is dropped, as a full inventory drops any pick-up.
    private void CreateByproducts(Inventory? inventory)
    {
        if (inventory == null) return;
        var player = PlayerComp?.PlayerInventory;
        bool ownedByPlayer = player != null && inventory.Owner != null && ReferenceEquals(inventory.Owner, PlayerComp!.PlayerObject);
        foreach (var reference in produceItems)
        {
            var item = reference?.GetBaseItem();
            if (item == null) continue;
            if (ownedByPlayer) player!.TakeItem(item, trySwap: false, tryStack: true);
            else inventory.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true);
        }
    }
}
