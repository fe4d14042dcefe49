using Kestrune.Inventories;
using Kestrune.Inventories.Items;

namespace Kestrune.Game.Tests.Inventories;

/// <summary>Small item configurations for inventory tests.</summary>
internal static class TestItems
{
    public static ResourceItem Resource(string id, int quantity, int maxStack = -1) => new() { Id = id, Title = id, Quantity = quantity, MaxStack = maxStack };

    public static GeneralItem General(string id) => new() { Id = id, Title = id };

    /// <summary>An inventory of <paramref name="capacity"/> positions holding <paramref name="items"/> from position 0.</summary>
    public static Inventory Holding(int capacity, params IInventoryItem?[] items) => Inventory.Create(null, items, capacity);

    public static int? QuantityAt(Inventory inventory, int position) => (inventory.Items[position] as ResourceItem)?.Quantity;
}
