using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Settings.Items;

/// <summary>One file's share of the item catalogue; each entry keeps its own item kind.</summary>
public sealed class ItemsVariantSettings : Asset
{
    public List<InventoryItemBase> Items { get; set; } = new();
}
