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

    /// <summary>The drone is out: flying, or taking off.</summary>
    public bool Activated { get; protected set; }

    /// <summary>A take-off or a landing is running; switching is ignored meanwhile.</summary>
    public bool Activation { get; protected set; }

    /// <summary>
    /// Switches the drone on or off, then calls <paramref name="onDone"/> and refreshes the item's inventory so its
    /// views update. Asking for the state it is already in, or asking during a switch, does nothing.
    /// </summary>
    public virtual void Activate(bool value, Action? onDone)
    {
        if (value == Activated || Activation) return;
        Activated = value;
        onDone?.Invoke();
        Inventory?.Refresh();
    }
}
