using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>The item that owns the player's drone; its energy is what the drone has left to fly.</summary>
public class DroneItem : InventoryItemBase, IEquippableItem
{
    [JsonProperty(Order = 4)]
    public float Energy { get; set; }

    public float EnergyMax { get; set; }

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; } = [EquipSlot.Pocket];
}
