using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>Armour that wears with every hit it takes and leaves its inventory when worn out.</summary>
public class ArmorTestItem : InventoryItemBase, IArmorItem, IEquippableItem, IDestructibleItem
{
    [JsonProperty(Order = 4)]
    public float Armor { get; set; }

    [JsonProperty(Order = 5)]
    public float Strength { get; set; }

    public float StrengthMax { get; set; }

    public float DestructionDelta { get; set; } = 1f;

    [JsonProperty(Order = 3)]
    public EquipSlot? Slot { get; set; }

    public EquipSlot[] Slots { get; set; } = [];

    /// <summary>One step of wear; at zero the armour leaves its inventory (one already at zero leaves at once).</summary>
    public void Destruction()
    {
        Strength = Math.Max(Strength - DestructionDelta, 0f);
        if (Strength > 0f) Inventory?.Refresh();
        else Inventory?.Remove(this, refresh: true);
    }
}
