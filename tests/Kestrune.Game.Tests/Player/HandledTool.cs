/*
 * Test double for equipment: it records the callbacks as text, so a test can compare their order,
 * source and position with one list of strings.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Game.Tests.Player;

/// <summary>An equippable item that writes down every equip and unequip call it gets.</summary>
public sealed class HandledTool : GeneralItem, IEquippableItem, IEquippableHandler
{
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; set; } = [EquipSlot.Pocket, EquipSlot.Pocket1];

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Slot is read during the call, so the text shows whether it had been set before the callback
    /// ran.
    /// </summary>
    public void OnEquipped(Inventory? fromInventory, int? fromPosition) => Calls.Add($"equipped from {Describe(fromInventory)} {fromPosition}, now {Slot}");

    public void OnUnequipped(Inventory? fromInventory, int? fromPosition) => Calls.Add($"unequipped from {Describe(fromInventory)} {fromPosition}, now {Slot?.ToString() ?? "none"}");

    /// <summary>
    /// The EquipInventory case must precede the catch-all, which would otherwise report equipment
    /// as a plain inventory.
    /// </summary>
    private static string Describe(Inventory? inventory) => inventory switch
    {
        null => "nowhere",
        EquipInventory => "equipment",
        _ => "inventory",
    };
}
