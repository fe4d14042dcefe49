/*
 * Stands in for a position without an item, carrying its inventory, position, slot and lock state
 * to the view. Both Create overloads end in Init, which overwrites all of that state, so an
 * existing placeholder can be initialised again for another position.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

/// <summary>The always-empty placeholder that views show for an empty or locked position.</summary>
public class InventoryItemSlot : InventoryItemBase, IEquippableItem
{
    public bool Locked { get; set; }

    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; set; } = [];

    public override bool IsEmpty => true;

    public static InventoryItemSlot Create(Inventory? parent, int? position, bool locked) => Create(parent, position, null, locked);

    public static InventoryItemSlot Create(Inventory? parent, int? position, EquipSlot? slot, bool locked)
    {
        var placeholder = new InventoryItemSlot();
        placeholder.Init(parent, locked, position, slot);
        return placeholder;
    }

    public void Init(Inventory? parent, bool locked, int? position, EquipSlot? slot)
    {
        Slot = slot;
        Slots = slot is { } one ? [one] : [];
        Inventory = parent;
        Position = position;
        Locked = locked;
        // Position 3 without a slot gives "[InventoryItemSlot] Position:3, SlotName: None"; the
        // text describes the place, not a configured item.
        Id = Title = Description = "[InventoryItemSlot] Position:" + (position?.ToString() ?? "None") + ", SlotName: " + (slot?.ToString() ?? "None");
    }
}
