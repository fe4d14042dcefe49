using Kestrune.Inventories.Items;

namespace Kestrune.DataModels.Templates;

/// <summary>The item selected on the inventory screens, and the one just tapped twice.</summary>
public class InventoryItemSelection
{
    [NotStored] public IInventoryItem? Selected;
    [NotStored] public IInventoryItem? MultiTap;
}
