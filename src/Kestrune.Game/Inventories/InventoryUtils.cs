using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories;

/// <summary>Operations shared by inventories: stack transfer, placeholders for views, shrink compaction and dry runs.</summary>
public static class InventoryUtils
{
    public const string ShrinkLockOwner = "PrepareShrinkCompact";

    /// <summary>Moves as much of <paramref name="fromStack"/> onto <paramref name="toStack"/> as its limit allows; true when everything moved.</summary>
    public static bool PutStackTo(IStackableItem fromStack, IStackableItem toStack, bool refresh, out bool isPartial)
    {
        int overflow = fromStack.Quantity + toStack.Quantity - toStack.MaxStack;
        bool all = overflow <= 0 || toStack.MaxStack <= 0;
        if (all)
        {
            toStack.Quantity += fromStack.Quantity;
            fromStack.Quantity = 0;
            isPartial = false;
        }
        else
        {
            int moved = fromStack.Quantity - overflow;
            toStack.Quantity += moved;
            fromStack.Quantity -= moved;
            isPartial = true;
        }
        if (refresh)
        {
            if (fromStack.Inventory != toStack.Inventory) fromStack.Inventory?.Refresh();
            toStack.Inventory?.Refresh();
        }
        return all;
    }

    /// <summary>The positions for a view, in order: the item itself, or a placeholder (locked when <paramref name="isLocked"/> says so).</summary>
    public static IEnumerable<IInventoryItem> MapEmptyItemsToSlots(Inventory? inventory, Func<int?, bool>? isLocked = null)
    {
        if (inventory == null) yield break;
        for (int i = 0; i < inventory.Items.Length; i++)
        {
            yield return inventory.Items[i] ?? InventoryItemSlot.Create(inventory, i, isLocked?.Invoke(i) ?? false);
        }
    }

    /// <summary>
    /// Moves every item at or above <paramref name="newSize"/> into the last free positions below it. Raises, before
    /// moving anything, when they do not all fit; the locks it places are always released.
    /// </summary>
    public static void PrepareShrinkCompact(Inventory? inventory, int newSize, bool refresh)
    {
        if (inventory?.Items == null || newSize >= inventory.Items.Length) return;
        var items = inventory.Items;
        inventory.LockSlots(ShrinkLockOwner, newSize, items.Length - newSize, refresh: true);
        bool moved = false;
        try
        {
            int moving = 0;
            for (int i = newSize; i < items.Length; i++)
            {
                if (items[i] is { IsEmpty: false }) moving++;
            }
            if (moving > inventory.FreeSlots.Count) throw new InvalidOperationException("Not enough empty slots before the cutoff to relocate elements.");
            for (int i = newSize; i < items.Length; i++)
            {
                if (items[i] is not { IsEmpty: false } item) continue;
                var target = inventory.GetAvailableSlot(item, last: true)
                             ?? throw new InvalidOperationException("Not enough empty slots before the cutoff to relocate elements.");
                if (!inventory.TakeSwap(item, target, refresh: false))
                    throw new InvalidOperationException(string.Format("Can't move : {0} to position : {1}", item, target));
                moved = true;
            }
        }
        finally
        {
            inventory.UnlockAllSlots(ShrinkLockOwner, refresh: true);
        }
        if (moved && refresh) inventory.Refresh();
    }

    public static List<StackableSimulationItem> ConvertToStackableSimulatable(IEnumerable<IInventoryItem?>? items)
    {
        var result = new List<StackableSimulationItem>();
        if (items == null) return result;
        foreach (var item in items)
        {
            if (item is IStackableItem stack) result.Add(new StackableSimulationItem(stack));
        }
        return result;
    }

    /// <summary>Whether the inventory's stacks would absorb every result completely; nothing real changes.</summary>
    public static bool CanStackAllSimulate(Inventory inventory, IReadOnlyList<IInventoryItem>? results)
    {
        if (results == null || results.Count == 0) return true;
        var copies = ConvertToStackableSimulatable(inventory.Items);
        bool all = true;
        foreach (var result in results)
        {
            bool absorbed = false;
            foreach (var copy in copies)
            {
                if (!inventory.CanStack(result, copy)) continue;
                if (PutStackTo((IStackableItem)result, copy, refresh: false, out _))
                {
                    absorbed = true;
                    break;
                }
            }
            all &= absorbed;
        }
        return all;
    }

    /// <summary>
    /// Whether the inventory could take every item (stacking first when asked); <paramref name="leftItems"/> lists
    /// those it could not place. Nothing real changes.
    /// </summary>
    public static bool CanTakeAllSimulate(Inventory? inventory, IReadOnlyList<IInventoryItem>? items, out List<IInventoryItem> leftItems, bool tryStack)
    {
        leftItems = items == null ? new List<IInventoryItem>() : new List<IInventoryItem>(items);
        if (inventory == null) return false;
        if (items == null || items.Count == 0) return true;
        if (tryStack)
        {
            var simulated = ConvertToStackableSimulatable(items);
            CanStackAllSimulate(inventory, simulated);
            foreach (var copy in simulated)
            {
                if (copy.Quantity <= 0) leftItems.Remove(copy.Reference);
            }
        }
        if (leftItems.Count == 0) return true;
        int budget = inventory.FreeSlots.Count;
        if (budget == 0) return false;
        bool all = true;
        for (int i = leftItems.Count - 1; i >= 0; i--)
        {
            if (budget == 0) return false;
            if (inventory.CanTakeItem(leftItems[i], null, trySwap: false, tryStack: false))
            {
                leftItems.RemoveAt(i);
                budget--;
            }
            else
            {
                all = false;
            }
        }
        return all;
    }
}
