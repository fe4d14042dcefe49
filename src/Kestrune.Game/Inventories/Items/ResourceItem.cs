/*
 * IsEmpty follows Quantity alone, so spending the last unit marks the item for removal at the next
 * refresh.
 */
using Kestrune.Inventories.Items.Abstractions;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>A stackable material; empty at quantity zero.</summary>
public class ResourceItem : InventoryItemBase, IStackableItem
{
    public int MaxStack { get; set; } = -1;

    [JsonProperty(Order = 2)]
    public int Quantity { get; set; }

    public override bool IsEmpty => Quantity <= 0;
}
