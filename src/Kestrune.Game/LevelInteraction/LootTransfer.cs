using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Moves what a world object holds into the player's inventory, item by item in position order, posting one message
/// per item. What does not fit stays in the object's inventory.
/// </summary>
public static class LootTransfer
{
    public const string NoSpace = "No space in inventory";

    /// <summary>What a node or pick-up holds when it is first set up: its rolled loot, then its own item.</summary>
    public static List<IInventoryItem> RollContents(LootGenerator? generator, ItemInstanceBase? ownItem)
    {
        var items = generator != null ? generator.Generate() : new List<IInventoryItem>();
        if (ownItem?.GetBaseItem() is { } own) items.Add(own);
        return items;
    }

    /// <summary>Whether anything moved; <paramref name="acquired"/> is called for every item of which something moved.</summary>
    public static bool Run(Inventory source, PlayerInventory? player, ITextNotifications? notifications, Action<IInventoryItem> acquired)
    {
        bool anyTaken = false;
        var items = source.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item == null || item.IsEmpty) continue;
            var stack = item as IStackableItem;
            int before = stack?.Quantity ?? 0;
            bool taken = player != null && player.TakeItem(item, trySwap: false, tryStack: true);
            int moved = stack == null ? 0 : taken ? before : before - stack.Quantity;
            string message = taken && stack == null ? "Got <b>" + item.Title + "</b>"
                : moved > 0 ? string.Format("Got <b>{0}</b> {1}", moved, item.Title)
                : NoSpace;
            notifications?.ShowNotification(message);
            if (!taken && moved <= 0) continue;
            // Money is credited, not moved: a taken item still held here must not be offered again.
            if (taken && item.Inventory == source) source.Remove(item, refresh: false);
            anyTaken = true;
            acquired(item);
        }
        source.Refresh();
        return anyTaken;
    }

    /// <summary>Whether the player has room for at least one of the items.</summary>
    public static bool CanTakeAny(Inventory? source, PlayerInventory? player)
    {
        if (source == null || player == null) return false;
        foreach (var item in source.Items)
        {
            if (item is { IsEmpty: false } && player.CanTakeItem(item, trySwap: false, tryStack: true)) return true;
        }
        return false;
    }
}
