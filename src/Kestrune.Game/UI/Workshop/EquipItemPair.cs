using Kestrune.Inventories;

namespace Kestrune.UI.Workshop;

/// <summary>An equipment slot and the slot view that shows it.</summary>
public sealed class EquipItemPair
{
    public EquipSlot Slot;

    public InventoryItem? EquipSlot;
}
