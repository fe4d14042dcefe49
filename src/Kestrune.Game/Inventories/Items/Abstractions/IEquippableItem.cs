namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>An item that may occupy equipment slots.</summary>
public interface IEquippableItem : IInventoryItem
{
    /// <summary>The slot the item occupies now, if any.</summary>
    EquipSlot? Slot { get; set; }

    /// <summary>The slots the item may occupy.</summary>
    EquipSlot[] Slots { get; }
}
