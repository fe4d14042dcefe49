/*
 * Decides whether an equipped backpack may change places and clears out what its replacement
 * cannot hold. CanSwap and OnBeforeSwap share SwapRule, so the trial and the real move pass the
 * same checks; only Relocate differs, simulating or moving. The rule needs both inventories and
 * Slot set beforehand; without them it accepts any valid position.
 */
using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>
/// A backpack: while equipped it unlocks positions of the player's backpack inventory. Swapping it for a smaller
/// one, or taking it off, first moves what no longer fits into the pockets; the swap is refused when they cannot
/// take it.
/// </summary>
public class BackpackItem : InventoryItemBase, IBackpackItem, IEquippableHandler, IItemSwapHandler
{
    public int Capacity { get; set; }

    public Inventory? ResetInventory { get; set; }

    public Inventory? BackpackInventory { get; set; }

    public EquipSlot[] Slots { get; set; } = [EquipSlot.Backpack];

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public void OnEquipped(Inventory? fromInventory, int? fromPosition)
    {
    }

    public void OnUnequipped(Inventory? fromInventory, int? fromPosition)
    {
        // A move within one inventory keeps both links; only leaving it clears them.
        if (fromInventory == Inventory) return;
        ResetInventory = null;
        BackpackInventory = null;
    }

    public bool CanSwap(Inventory? toInventory, int? position) => SwapRule(toInventory, position, move: false);

    public bool OnBeforeSwap(Inventory? toInventory, int? position) => SwapRule(toInventory, position, move: true);

    private bool SwapRule(Inventory? toInventory, int? position, bool move)
    {
        if (toInventory == null || position is not { } at || at < 0 || at >= toInventory.Items.Length) return false;
        if (ResetInventory == null || BackpackInventory == null || Slot == null) return true;
        try
        {
            var other = toInventory.Items[at];
            if (other is IBackpackItem otherBackpack)
            {
                int count = BackpackInventory.ItemsCount;
                // With 5 items, a replacement of capacity 6 moves nothing, while one of capacity 4
                // sends the last 5 - 4 = 1 item to ResetInventory.
                if (otherBackpack.Capacity >= count) return true;
                if (toInventory == BackpackInventory && otherBackpack.Capacity < Capacity) return false;
                return Relocate(LastItems(count - otherBackpack.Capacity), move);
            }
            // Checked before the count, so even an empty backpack cannot go inside itself.
            if (toInventory == BackpackInventory) return false;
            if (BackpackInventory.ItemsCount == 0) return true;
            // Holds the target position for the backpack, so relocated items do not fill it; the
            // finally block releases it on every path.
            if (toInventory == ResetInventory) toInventory.LockSlot(this, at, isMultipleOwner: false, refresh: true);
            return Relocate(LastItems(BackpackInventory.ItemsCount), move);
        }
        finally
        {
            toInventory.UnlockSlot(this, isMultipleOwner: false, refresh: true);
        }
    }

    private List<IInventoryItem> LastItems(int count)
    {
        var items = new List<IInventoryItem>();
        var positions = BackpackInventory!.Items;
        for (int i = positions.Length - 1; i >= 0 && items.Count < count; i--)
        {
            // Inserting at the front restores position order: from [A, empty, B, C], a count of 2
            // gives [B, C].
            if (positions[i] is { IsEmpty: false } item) items.Insert(0, item);
        }
        return items;
    }

    private bool Relocate(List<IInventoryItem> items, bool move)
    {
        if (!move) return InventoryUtils.CanTakeAllSimulate(ResetInventory, items, out _, tryStack: true);
        bool all = true;
        // The &= does not short-circuit, so later items are still tried after one fails.
        foreach (var item in items) all &= ResetInventory!.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true);
        return all;
    }
}
