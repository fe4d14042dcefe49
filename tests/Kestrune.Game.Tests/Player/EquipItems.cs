/*
 * Builds small inventory items and a player equipment inventory for tests, so that a test names
 * only the id, quantity or slots that matter to it.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Weapons;

namespace Kestrune.Game.Tests.Player;

/// <summary>Item configurations for the equipment and player inventory tests.</summary>
internal static class EquipItems
{
    public static readonly EquipSlot[] PlayerSlots = [EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon];

    public static FoodItem Food(string id, int quantity, int maxStack = -1) => new() { Id = id, Title = id, Quantity = quantity, MaxStack = maxStack };

    public static GenericWeaponItem Weapon(string id) => new() { Id = id, Title = id };

    /// <summary>
    /// With no slots given, the tool gets both pocket slots: Tool("axe") lists Pocket and Pocket1,
    /// while Tool("axe", EquipSlot.Weapon) lists Weapon alone.
    /// </summary>
    public static HandledTool Tool(string id, params EquipSlot[] slots) => new() { Id = id, Title = id, Slots = slots.Length > 0 ? slots : [EquipSlot.Pocket, EquipSlot.Pocket1] };

    public static ResourceItem Resource(string id, int quantity, int maxStack = -1) => new() { Id = id, Title = id, Quantity = quantity, MaxStack = maxStack };

    public static WalletResourceItem Coins(int quantity) => new() { Id = "coins", Title = "Coins", Quantity = quantity };

    public static EquipInventory PlayerEquipment(params Kestrune.Inventories.Items.IInventoryItem?[] items) => EquipInventory.Create(null, items, PlayerSlots);
}
