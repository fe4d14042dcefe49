using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Player;

namespace Kestrune.Game.CrashProbe;

/// <summary>
/// Every item of the level's pick-ups, counted wherever it is now: still on the ground, in the player's pockets,
/// backpack or equipment, or spent on a crafted tool (in the inventory or still in the crafting queue), which counts
/// as its ingredients. A launch after a crash must show the same totals as the fresh level: more means an item is
/// in two places, fewer that it is in none.
/// </summary>
public static class ItemTotals
{
    /// <param name="crafted">The recipe the player crafts with: its product counts as its ingredients.</param>
    public static SortedDictionary<string, int> Of(World world, PlayerInventory player, CraftSystem station, RecipeBase crafted)
    {
        var totals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in world.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var pickup in root.GetComponentsInChildren<PickupableObject>(includeInactive: true)) Add(totals, pickup.Inventory);
        }
        foreach (var inventory in new Inventory?[] { player.Pockets, player.Backpack, player.Equip }) Add(totals, inventory);
        foreach (var task in station.Tasks)
        {
            if (task.IsEnded) continue;
            foreach (var ingredient in task.Recipe?.Ingredients ?? []) Add(totals, ingredient.Id, ingredient.Quantity);
        }
        if (crafted.Result?.Id is { } product && totals.Remove(product, out int made))
        {
            foreach (var ingredient in crafted.Ingredients ?? []) Add(totals, ingredient.Id, made / crafted.Result.Quantity * ingredient.Quantity);
        }
        return totals;
    }

    public static string Format(IReadOnlyDictionary<string, int> totals) => string.Join(",", totals.Select(t => $"{t.Key}:{t.Value}"));

    private static void Add(SortedDictionary<string, int> totals, Inventory? inventory)
    {
        if (inventory == null) return;
        foreach (var item in inventory.Items)
        {
            if (item != null) Add(totals, item.Id, item is IStackableItem stack ? stack.Quantity : 1);
        }
    }

    private static void Add(SortedDictionary<string, int> totals, string? id, int quantity)
    {
        if (id == null) return;
        totals[id] = totals.GetValueOrDefault(id) + quantity;
    }
}
