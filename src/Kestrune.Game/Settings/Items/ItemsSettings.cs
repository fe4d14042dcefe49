using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Settings.Items;

/// <summary>
/// The item catalogue: the variants' items, merged on first use, variant by variant, duplicates kept. An id names
/// the first configuration that carries it (exact comparison); consumers take copies, never the configuration.
/// </summary>
public sealed class ItemsSettings : Asset
{
    private const string Tag = "[ItemsSettings]";

    public List<ItemsVariantSettings> loadedVariants = new();

    [NonSerialized] private List<InventoryItemBase>? _runtimeCache;

    public List<InventoryItemBase> Items => GetRuntime();

    public List<InventoryItemBase> GetRuntime()
    {
        if (_runtimeCache != null) return _runtimeCache;
        var merged = new List<InventoryItemBase>();
        foreach (var variant in loadedVariants)
        {
            if (variant != null) merged.AddRange(variant.Items);
        }
        _runtimeCache = merged;
        Log.Info($"{Tag} Runtime cache initialized.");
        return merged;
    }

    /// <summary>The first configuration with exactly this id, or none.</summary>
    public InventoryItemBase? Find(string? id)
    {
        if (id == null) return null;
        foreach (var item in GetRuntime())
        {
            if (item != null && string.Equals(item.Id, id, StringComparison.Ordinal)) return item;
        }
        return null;
    }
}
