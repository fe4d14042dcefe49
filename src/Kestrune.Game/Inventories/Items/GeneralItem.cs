using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

/// <summary>An item with no abilities (quest items, keys, junk).</summary>
public class GeneralItem : InventoryItemBase;
