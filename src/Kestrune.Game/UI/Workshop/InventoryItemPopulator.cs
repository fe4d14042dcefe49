using Kestrune.Engine.Core;
using Kestrune.Inventories.Items;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Workshop;

/// <summary>The pooled slot views of one inventory list.</summary>
public sealed class InventoryItemPopulator : PopulatorBase<IInventoryItem>
{
    public InventoryItemPopulator(InventoryItem itemSample, Transform root) : base(itemSample, root)
    {
    }
}
